using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using CsCheck;

namespace Zorv.Testing;

/// <summary>
/// Runs a property over inputs drawn under fixed seeds, so every run of the suite tries the same
/// cases. A failing case is handed to CsCheck with its seed: it shrinks it and reports
/// "Set seed: ... to reproduce". Setting CsCheck_Seed replays that one case.
/// <para>
/// ZORV_FUZZ_CASES sets the number of cases of every fuzz run (the suite's own counts are small);
/// ZORV_FUZZ_REPORT names a file that gets one JSON line per run: cases, refused, crashes, slowest case.
/// </para>
/// </summary>
public static class FuzzCheck
{
    public const string CasesVariable = "ZORV_FUZZ_CASES";
    public const string ReportVariable = "ZORV_FUZZ_REPORT";

    private static readonly object s_reportLock = new();

    /// <summary>The number of cases a run draws: the environment's when set, else <paramref name="iter"/>, never more than <paramref name="cap"/>.</summary>
    public static int Cases(int iter, int cap = int.MaxValue)
    {
        var text = Environment.GetEnvironmentVariable(CasesVariable);
        var cases = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : iter;
        return Math.Min(cases, cap);
    }

    /// <summary>A property that only has to hold; nothing is counted as refused.</summary>
    public static void Run<T>(Gen<T> gen, Action<T> check, ulong seed, int iter, int cap = int.MaxValue,
        [CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        ArgumentNullException.ThrowIfNull(check);
        Run(gen, input =>
        {
            check(input);
            return (bool?)null;
        }, seed, iter, cap, file, test);
    }

    /// <summary>A property over a parser: <paramref name="accepted"/> says whether the parser took the input (false: refused it cleanly).</summary>
    public static void Run<T>(Gen<T> gen, Func<T, bool> accepted, ulong seed, int iter, int cap = int.MaxValue,
        [CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        ArgumentNullException.ThrowIfNull(accepted);
        Run(gen, input => (bool?)accepted(input), seed, iter, cap, file, test);
    }

    private static void Run<T>(Gen<T> gen, Func<T, bool?> check, ulong seed, int iter, int cap, string file, string test)
    {
        ArgumentNullException.ThrowIfNull(gen);
        var replay = Environment.GetEnvironmentVariable("CsCheck_Seed");
        if (!string.IsNullOrEmpty(replay))
        {
            gen.Sample(input => { check(input); }, seed: replay, iter: 1, threads: 1);
            return;
        }

        var cases = Cases(iter, cap);
        var refused = 0;
        var counted = false;
        var slowest = TimeSpan.Zero;
        var slowestCase = -1;
        var watch = new Stopwatch();
        for (var i = 0; i < cases; i++)
        {
            var pcg = new PCG((uint)i, seed);
            var caseSeed = pcg.ToString();
            var input = gen.Generate(pcg, null!, out _);
            watch.Restart();
            bool? result;
            try
            {
                result = check(input);
            }
            catch (Exception first)
            {
                Report(file, test, seed, i + 1, counted ? refused : null, 1, slowest, slowestCase);
                // CsCheck replays this seed first, then looks for a smaller input that fails too.
                gen.Sample(x => { check(x); }, seed: caseSeed, iter: 200, threads: 1);
                throw new InvalidOperationException($"Case {i} failed once and not again: set seed \"{caseSeed}\" to retry. Input: {Check.Print(input)}", first);
            }

            if (watch.Elapsed > slowest)
            {
                slowest = watch.Elapsed;
                slowestCase = i;
            }

            if (result is { } taken)
            {
                counted = true;
                if (!taken) refused++;
            }
        }

        Report(file, test, seed, cases, counted ? refused : null, 0, slowest, slowestCase);
    }

    private static void Report(string file, string test, ulong seed, int cases, int? refused, int crashes, TimeSpan slowest, int slowestCase)
    {
        var path = Environment.GetEnvironmentVariable(ReportVariable);
        if (string.IsNullOrEmpty(path)) return;
        var line = JsonSerializer.Serialize(new
        {
            suite = Path.GetFileNameWithoutExtension(file),
            test,
            seed,
            cases,
            refused,
            crashes,
            slowestMs = Math.Round(slowest.TotalMilliseconds, 2),
            slowestCase,
        });
        lock (s_reportLock) File.AppendAllText(path, line + "\n");
    }
}

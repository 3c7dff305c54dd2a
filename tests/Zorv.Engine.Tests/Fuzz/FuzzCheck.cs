using CsCheck;

namespace Zorv.Testing;

/// <summary>
/// Runs a property over inputs drawn under fixed seeds, so every run of the suite tries the same
/// cases. A failing case is handed to CsCheck with its seed: it shrinks it and reports
/// "Set seed: ... to reproduce". Setting CsCheck_Seed replays that one case.
/// </summary>
public static class FuzzCheck
{
    public static void Run<T>(Gen<T> gen, Action<T> check, ulong seed, int iter)
    {
        ArgumentNullException.ThrowIfNull(gen);
        ArgumentNullException.ThrowIfNull(check);
        var replay = Environment.GetEnvironmentVariable("CsCheck_Seed");
        if (!string.IsNullOrEmpty(replay))
        {
            gen.Sample(check, seed: replay, iter: 1, threads: 1);
            return;
        }

        for (var i = 0; i < iter; i++)
        {
            var pcg = new PCG((uint)i, seed);
            var caseSeed = pcg.ToString();
            var input = gen.Generate(pcg, null!, out _);
            try
            {
                check(input);
            }
            catch (Exception first)
            {
                // CsCheck replays this seed first, then looks for a smaller input that fails too.
                gen.Sample(check, seed: caseSeed, iter: 200, threads: 1);
                throw new InvalidOperationException($"Case {i} failed once and not again: set seed \"{caseSeed}\" to retry. Input: {Check.Print(input)}", first);
            }
        }
    }
}

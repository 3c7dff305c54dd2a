/*
 * Compiles the engine's sources in memory with Roslyn and checks which folder uses which.
 * EngineSources.Compile finds the engine folder above the test binaries, parses its files,
 * resolves each simple name to the file declaring its type, and records a Use when that file lies
 * in another folder. The result is built once and shared by the tests through a Lazy. The layering
 * test means something only while the compile test and the folder list test pass too, since
 * unresolved names and unlisted folders have no proper place in the comparison.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Zorv.Engine.Tests.Architecture;

/// <summary>
/// The engine's folders stand in layers: each may use only the folders before it in
/// <see cref="Order"/>. Every folder shares the namespace <c>Zorv.Engine</c>, so the compiled
/// assembly cannot show folders: the sources are compiled here and every name is resolved to the
/// file that declares it.
/// </summary>
public class FolderLayeringTests
{
    // Lowest first. The same order is written in docs/architecture.md.
    public static readonly string[] Order =
    [
        "Math", "Time", "Logging", "Core", "Settings", "Serialization", "Assets", "Scenes",
        "Physics", "Rendering", "Input", "Behaviours", "UI", "Animation", "Tweening", "Testing",
    ];

    /// <summary>
    /// Compiling is slow, so it runs once, on first use. Lazy also keeps an exception from the
    /// factory, so if the engine folder is not found, each test that needs it fails with the same
    /// error.
    /// </summary>
    private static readonly Lazy<EngineSources> s_sources = new(EngineSources.Compile);

    [Fact]
    public void Every_engine_folder_has_its_place_in_the_order()
    {
        // Both sides are sorted by name, so this compares only which folders exist, not their
        // order. It fails for a folder with sources that is missing from Order and for an entry
        // without such a folder.
        var folders = Directory.GetDirectories(s_sources.Value.Root)
            .Where(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories).Any())
            .Select(Path.GetFileName)
            .Where(n => n is not ("bin" or "obj"))
            .Order(StringComparer.Ordinal);

        Assert.Equal(Order.Order(StringComparer.Ordinal), folders);
    }

    [Fact]
    public void The_sources_compile_as_they_are_read_here()
    {
        // A layering check over code that did not bind would miss the names it could not resolve.
        var errors = s_sources.Value.Errors;
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    [Fact]
    public void A_folder_uses_only_the_folders_before_it()
    {
        // A higher index means a higher layer. Core (3) using Scenes (7) is reported because 7 >=
        // 3, while Scenes using Core is allowed. Distinct leaves one line per file and type,
        // however often the file names that type.
        var upward = s_sources.Value.Uses
            .Where(u => Array.IndexOf(Order, u.To) >= Array.IndexOf(Order, u.From))
            .Select(u => $"{u.File} uses {u.Type} of {u.To}, which does not sit below {u.From}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(upward.Count == 0, string.Join(Environment.NewLine, upward));
    }

    [Fact]
    public void The_architecture_page_lists_the_folders_in_the_same_order()
    {
        // Root is platform/Zorv.Engine, so two steps up lead to the repository's top folder.
        var page = File.ReadAllText(Path.Combine(s_sources.Value.Root, "..", "..", "docs", "architecture.md"));
        var line = page.Split('\n').Single(l => l.StartsWith("Engine folders, lowest first:", StringComparison.Ordinal));

        // Takes what follows the first colon and splits it at commas. Trim drops backticks and the
        // closing full stop, so "`Math`, `Time`." gives Math and Time. The page therefore needs
        // the whole list on one line.
        Assert.Equal(Order, line[(line.IndexOf(':') + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Trim('`', '.')));
    }

    /// <summary>
    /// From and To are folder names, File is relative to the engine folder, and Type is the
    /// outermost type, even where a nested type or a member was named.
    /// </summary>
    internal readonly record struct Use(string From, string To, string File, string Type);

    private sealed class EngineSources
    {
        private EngineSources(string root, List<Use> uses, List<string> errors)
        {
            Root = root;
            Uses = uses;
            Errors = errors;
        }

        public string Root { get; }

        public List<Use> Uses { get; }

        public List<string> Errors { get; }

        public static EngineSources Compile()
        {
            var root = EngineFolder();
            var options = new CSharpParseOptions(LanguageVersion.Preview);
            // Each tree is given its file path, from which the folder is worked out later. The
            // tree of global usings added below has an empty path, and the length checks on
            // FilePath leave it out.
            var trees = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
                .Where(f => !IsBuildOutput(root, f))
                .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f))
                .ToList();
            // The project's implicit usings.
            trees.Add(CSharpSyntaxTree.ParseText(
                "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; " +
                "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;",
                options));

            // The runtime lists the assemblies it was started with in this value, joined by the
            // platform's path separator. They supply the framework references the sources need to
            // bind.
            var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
                .Split(Path.PathSeparator)
                .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
                .Append(MetadataReference.CreateFromFile(typeof(Jitter2.World).Assembly.Location));
            var compilation = CSharpCompilation.Create(
                "Zorv.Engine", trees, references,
                new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));

            // Native calls are written by a source generator this compilation does not run.
            var errors = compilation.GetDiagnostics()
                .Where(d => d.Severity == DiagnosticSeverity.Error && d.Id != "CS8795")
                .Select(d => d.ToString())
                .ToList();

            var uses = new List<Use>();
            foreach (var tree in trees.Where(t => t.FilePath.Length > 0))
            {
                var model = compilation.GetSemanticModel(tree);
                var from = FolderOf(root, tree.FilePath);
                // A dotted name such as A.B.C is visited part by part, so the type and the member
                // in it are each resolved.
                foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
                {
                    var info = model.GetSymbolInfo(name);
                    // When a name does not bind to one symbol, the first candidate stands in, so
                    // the use is still counted.
                    var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                    // A member counts as a use of the type that declares it, and the loop below
                    // climbs from a nested type to its outermost one.
                    var type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
                    while (type?.ContainingType != null) type = type.ContainingType;
                    // Names without a type, such as namespaces, end here.
                    if (type == null) continue;
                    // OriginalDefinition turns a constructed generic into its declaration. Types
                    // from referenced assemblies have no source location and drop out, and a
                    // partial type counts for each file that declares it.
                    foreach (var location in type.OriginalDefinition.Locations.Where(l => l.IsInSource && l.SourceTree!.FilePath.Length > 0))
                    {
                        var to = FolderOf(root, location.SourceTree!.FilePath);
                        if (to != from) uses.Add(new Use(from, to, Path.GetRelativePath(root, tree.FilePath), type.Name));
                    }
                }
            }

            return new EngineSources(root, uses, errors);
        }

        /// <summary>
        /// The first part of the relative path: Physics/Body.cs gives Physics. A file directly in
        /// the root would give its own name.
        /// </summary>
        private static string FolderOf(string root, string file) => Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar)[0];

        private static bool IsBuildOutput(string root, string file) => FolderOf(root, file) is "bin" or "obj";

        private static string EngineFolder()
        {
            // Walks up from the test binaries to the folder holding the solution file, so the
            // tests do not depend on the working directory. Above the drive's root Parent is null,
            // which ends the loop and leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "ZorvGF.slnx"))) return Path.Combine(dir.FullName, "platform", "Zorv.Engine");
            throw new DirectoryNotFoundException("ZorvGF.slnx not found above " + AppContext.BaseDirectory);
        }
    }
}

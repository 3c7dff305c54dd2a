/*
 * Checks the layering in two ways: some tests load each shipped assembly and look at its
 * references and type names, others read the project files, the solution and the architecture page
 * from disk. The table of allowed references both feeds the theories and names the rows the page
 * must have, so a newly shipped assembly needs an entry there. The tests that read from disk first
 * climb from the test output folder to the repository root, so they run only inside a source
 * checkout.
 */
using System.Reflection;
using System.Xml.Linq;

namespace Zorv.Desktop.Tests.Architecture;

/// <summary>
/// The layers as the assemblies and project files show them: engine, framework, game; a desktop
/// host that knows no game; the game's tools; one executable. A reference that breaks a layer fails here.
/// </summary>
public class LayeringTests
{
    // Each shipped assembly and the assemblies of ours (and the libraries that mark a layer) it may use.
    private static readonly Dictionary<string, string[]> s_allowed = new()
    {
        ["Zorv.Engine"] = ["Jitter2"],
        ["Zorv.Framework"] = ["Zorv.Engine"],
        ["ZorvGF"] = ["Zorv.Engine", "Zorv.Framework", "protobuf-net", "protobuf-net.Core"],
        ["Zorv.Desktop"] = ["Zorv.Engine", "Zorv.Framework", "Raylib-cs"],
        ["ZorvGF.DevTools"] = ["Zorv.Engine", "Zorv.Framework", "ZorvGF", "Zorv.Desktop"],
        ["ZorvGF.App"] = ["Zorv.Engine", "Zorv.Framework", "ZorvGF", "Zorv.Desktop", "ZorvGF.DevTools", "System.CommandLine"],
    };

    // Libraries that belong to one layer only.
    private static readonly string[] s_layerLibraries = ["Jitter2", "Raylib-cs", "System.CommandLine", "protobuf-net", "protobuf-net.Core", "BenchmarkDotNet"];

    /// <summary>
    /// References outside this list and the library list, such as the runtime's own, are dropped
    /// before the comparison, so a new project must be named here for references to it to be
    /// judged.
    /// </summary>
    private static readonly string[] s_ours = ["Zorv.Engine", "Zorv.Framework", "ZorvGF", "Zorv.Desktop", "ZorvGF.DevTools", "ZorvGF.App"];

    public static TheoryData<string> ShippedAssemblies => new(s_allowed.Keys);

    [Theory]
    [MemberData(nameof(ShippedAssemblies))]
    public void Each_assembly_uses_only_the_layers_below_it(string name)
    {
        var assembly = Assembly.Load(name);
        // These are the references the compiler wrote into the assembly; a project reference whose
        // types are never used does not appear among them.
        var used = assembly.GetReferencedAssemblies().Select(a => a.Name!)
            .Where(n => s_ours.Contains(n) || s_layerLibraries.Contains(n));

        // What remains is used but not allowed, so Raylib-cs in Zorv.Framework would fail by name,
        // while an allowed entry that goes unused passes.
        Assert.Empty(used.Except(s_allowed[name]));
    }

    [Theory]
    [MemberData(nameof(ShippedAssemblies))]
    public void No_benchmark_code_ships_with_the_executable(string name)
    {
        var benchTypes = Assembly.Load(name).GetTypes()
            .Where(t => t.Name.Contains("Bench", StringComparison.Ordinal) || t.Name.Contains("BareLoop", StringComparison.Ordinal))
            .Select(t => t.FullName);

        Assert.Empty(benchTypes);
    }

    [Fact]
    public void Platform_projects_reference_nothing_of_the_game_its_tools_or_the_executable()
    {
        var root = RepositoryRoot();
        foreach (var project in Directory.GetFiles(Path.Combine(root, "platform"), "*.csproj", SearchOption.AllDirectories))
        {
            // Include is relative to the project's own folder, and GetFullPath resolves its ".."
            // steps; without that the prefix check below would compare unresolved text.
            var references = XDocument.Load(project).Descendants("ProjectReference")
                .Select(r => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(project)!, r.Attribute("Include")!.Value)));
            // The closing separator keeps a sibling folder whose name merely starts with
            // "platform" from passing.
            foreach (var reference in references)
                Assert.StartsWith(Path.Combine(root, "platform") + Path.DirectorySeparatorChar, reference);
        }
    }

    [Fact]
    public void The_solution_holds_every_project_of_the_graph()
    {
        var root = RepositoryRoot();
        var listed = XDocument.Load(Path.Combine(root, "ZorvGF.slnx")).Descendants("Project")
            .Select(p => Path.GetFileNameWithoutExtension(p.Attribute("Path")!.Value)).ToHashSet();

        foreach (var project in new[] { "Zorv.Engine", "Zorv.Framework", "ZorvGF", "Zorv.Desktop", "ZorvGF.DevTools", "ZorvGF.App", "ZorvGF.Bench" })
            Assert.Contains(project, listed);
    }

    [Fact]
    public void The_architecture_page_names_every_project_of_the_solution()
    {
        var root = RepositoryRoot();
        var page = File.ReadAllText(Path.Combine(root, "docs", "architecture.md"));
        var projects = XDocument.Load(Path.Combine(root, "ZorvGF.slnx")).Descendants("Project")
            .Select(p => Path.GetFileNameWithoutExtension(p.Attribute("Path")!.Value))
            .Where(p => !p.EndsWith(".Tests", StringComparison.Ordinal));

        foreach (var project in projects) Assert.Contains(project, page, StringComparison.Ordinal);
        // The bars ask for a table cell with exactly this name, so "ZorvGF.App" does not count for
        // "ZorvGF".
        foreach (var assembly in s_allowed.Keys) Assert.Contains($"| {assembly} |", page, StringComparison.Ordinal);
    }

    private static string RepositoryRoot()
    {
        // Parent is null at the top of the drive, which ends the climb and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZorvGF.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("ZorvGF.slnx not found above " + AppContext.BaseDirectory);
    }
}

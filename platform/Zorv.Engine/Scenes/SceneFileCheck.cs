namespace Zorv.Engine;

/// <summary>
/// Finds every mistake a load of a scene file would find without building the scene: the file is
/// read, each object compiled (types, fields, values, templates) and checked as a build would check
/// it (<see cref="PlanCheck"/>); a file whose objects refer to each other is built for real, since
/// whether a path names an object is known only once the whole scene stands. Nothing stays and no hook runs.
/// </summary>
internal static class SceneFileCheck
{
    /// <exception cref="SceneLoadException">The file is missing or has a mistake.</exception>
    public static void Run(SceneManager scenes, string path)
    {
        using var check = new PlanCheck(scenes, path);
        try
        {
            var assets = scenes.Runtime.Assets;
            var parser = new SourceParser(path, assets.ReadSource(path));
            while (!parser.Step(int.MaxValue))
            {
            }

            var doc = parser.Document!;
            var compiler = new PlanCompiler(assets, doc, true);
            // Each root, then each object it places, compiled and checked on its own, so a long level's plans never stand whole.
            var children = new List<SourceNode>();
            foreach (var root in compiler.SceneRoots(doc.Root))
            {
                children.Clear();
                check.Check(compiler.CompileObject(root, children));
                foreach (var child in children) check.Check(compiler.CompileObject(child));
            }

            // Whether a path names an object is known only once the whole scene stands.
            if (compiler.ReferenceCount > 0) new SceneLoadJob(scenes, path, new SceneLoadOperation(path, false)).BuildAndDiscard();
        }
        catch (Exception ex)
        {
            var error = SceneLoadJob.AsLoadError(path, ex);
            if (ReferenceEquals(error, ex)) throw;
            throw error;
        }
    }
}

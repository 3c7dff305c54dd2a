namespace ZorvGF.Bench.Startup;

/// <summary>The game's executable beside the bench's own binaries (the bench references its project).</summary>
internal static class DesktopExecutable
{
    public static string Path
    {
        get
        {
            var folder = AppContext.BaseDirectory;
            // The benchmark runner builds a copy of the bench in a folder of its own below the bench's output.
            for (var dir = new DirectoryInfo(folder); dir != null; dir = dir.Parent)
            {
                var candidate = System.IO.Path.Combine(dir.FullName, "ZorvGF.App");
                if (File.Exists(candidate)) return candidate;
            }

            throw new FileNotFoundException("ZorvGF.App was not found beside the bench in " + folder);
        }
    }
}

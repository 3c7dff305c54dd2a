/*
 * Runs the desktop program as a separate process to make a new level from a path, then checks the
 * result with the program's own level check. Names it accepts must give a level that is clean and
 * won by the autopilot; names it refuses must leave the folder empty. Results are read from exit
 * codes, error text and the file's row in the check's output.
 */
using Zorv.Desktop.Tests.Hosting;

namespace Zorv.Desktop.Tests.Levels;

public sealed class NewLevelTests
{
    [Fact]
    public void A_new_level_is_won_by_the_autopilot_and_lost_by_the_careless_run_and_never_overwritten()
    {
        using var folder = new TempFolder();
        var file = folder.File("Meadow.scene");

        // Given without an extension; the command adds ".scene", as reading the file below shows.
        var made = DesktopProcess.Run(false, "--new-level", Path.Combine(folder.Path, "Meadow"));
        var check = DesktopProcess.Run(false, "--check-levels", file, "--data-dir", folder.File("data"));
        var again = DesktopProcess.Run(false, "--new-level", file);

        Assert.True(made.ExitCode == 0, made.Error);
        Assert.StartsWith("// Meadow: a short level to start from.", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.True(check.ExitCode == 0, check.Output + check.Error);
        // The space after the path matters: the margin line starts with the path and a colon, and
        // without the space Single would find both.
        var row = check.Output.Split('\n').Single(l => l.StartsWith(file + " ", StringComparison.Ordinal));
        Assert.Contains(file + ": margin ", check.Output, StringComparison.Ordinal);
        // The path is cut off before the row is split, so spaces inside it cannot shift the
        // columns.
        Assert.Equal(["clean", "won"], row[file.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[..2]);
        Assert.Contains(" lost ", row, StringComparison.Ordinal);
        Assert.Equal(1, again.ExitCode);
        Assert.Contains("is already there", again.Error, StringComparison.Ordinal);
        Assert.StartsWith("// Meadow:", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("back\\slash")]
    [InlineData("new\nline")]
    [InlineData("tab\there")]
    [InlineData("quo\"te")]
    [InlineData("no/such/folder/Level")]
    public void A_name_the_level_cannot_carry_is_refused_with_one_line_and_nothing_is_written(string name)
    {
        using var folder = new TempFolder();

        var made = DesktopProcess.Run(false, "--new-level", Path.Combine(folder.Path, name));

        Assert.Equal(2, made.ExitCode);
        // Holds for the name with a line break too, so the message must not repeat that name raw.
        Assert.Single(made.Error.Trim().Split('\n'));
        Assert.StartsWith("error: ", made.Error, StringComparison.Ordinal);
        // Looks for folders as well as files, so "no/such/folder" must not be created on the way
        // to the refusal.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    /// <summary>
    /// The first name has a space and ends in ".v1", which must be kept as part of the name and not
    /// taken for the extension; the second has letters outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("My Level-2_b.v1")]
    [InlineData("Prairie\u00e9t\u00e9")]
    public void Every_name_it_takes_gives_a_level_that_checks_clean(string name)
    {
        using var folder = new TempFolder();
        var file = folder.File(name + ".scene");

        var made = DesktopProcess.Run(false, "--new-level", Path.Combine(folder.Path, name));
        var check = DesktopProcess.Run(false, "--check-levels", file, "--data-dir", folder.File("data"));

        Assert.True(made.ExitCode == 0, made.Error);
        Assert.True(check.ExitCode == 0, check.Output + check.Error);
        var row = check.Output.Split('\n').Single(l => l.StartsWith(file + " ", StringComparison.Ordinal));
        Assert.Equal(["clean", "won"], row[file.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[..2]);
    }
}

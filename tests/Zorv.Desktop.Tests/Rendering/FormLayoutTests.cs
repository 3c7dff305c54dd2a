/*
 * Opens each form in the running game, builds the list of drawn items, and compares the screen
 * rectangles of its texts with everything else the form draws. A text may lie fully inside a
 * picture or fully outside it, but may not cross its edge or touch the area of another text.
 * Problems are collected first and reported together, so one failure shows all the clashes of that
 * form and language.
 */
using Zorv.Desktop.Tests.Hosting;
using Zorv.Engine;
using Zorv.Engine.UI;
using ZorvGF;

namespace Zorv.Desktop.Tests.Rendering;

/// <summary>The shipped forms as the running game lays them out: no text is cut by a picture's edge or written over another text.</summary>
public sealed class FormLayoutTests
{
    public static TheoryData<UIFormId, string> Forms()
    {
        // Six forms in two languages give twelve cases; the languages matter because the width of
        // a text changes with its words.
        var data = new TheoryData<UIFormId, string>();
        foreach (var form in new[] { UIFormId.HomeForm, UIFormId.SuccessForm, UIFormId.FailForm, UIFormId.SettingForm, UIFormId.PauseForm, UIFormId.StoreForm })
        foreach (var language in new[] { "English", "ChineseSimplified" })
            data.Add(form, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_text_lies_wholly_on_or_wholly_off_every_picture_and_clear_of_the_other_texts(UIFormId id, string language)
    {
        using var data = new TempFolder();
        // Written before the game opens, so that the form is laid out in this language from the
        // start.
        File.WriteAllText(Path.Combine(data.Path, "settings.json"), $"{{ \"Setting.Language\": \"{language}\" }}");
        using var run = ToastPlacementTests.Open(data);
        // The home form is already up once the game is open.
        if (id != UIFormId.HomeForm) ToastPlacementTests.OpenForm(run, id);
        var form = GameEntry.UI.GetUIForm(id)!.Transform;
        var list = new UIDrawList();
        list.Build(run.Runtime!);
        // Items that are almost transparent or have no area cannot be seen to clash, so they are
        // left out.
        var drawn = Enumerable.Range(0, list.Count).Select(i => list[i])
            .Where(d => d.Graphic.Transform.IsChildOf(form) && d.Color.A > 0.01f && d.ScreenRect.Width > 0 && d.ScreenRect.Height > 0).ToList();

        var problems = new List<string>();
        foreach (var text in drawn.Where(d => d.Graphic is Text { Value.Length: > 0 }))
        foreach (var other in drawn)
        {
            // A label on its own button, or any other parent and child, is meant to overlap and is
            // not compared.
            if (ReferenceEquals(other.Graphic, text.Graphic) || text.Graphic.Transform.IsChildOf(other.Graphic.Transform) || other.Graphic.Transform.IsChildOf(text.Graphic.Transform)) continue;
            var (a, b) = (text.ScreenRect, other.ScreenRect);
            if (!Overlap(a, b)) continue;
            if (other.Graphic is Text { Value.Length: > 0 }) problems.Add($"'{Name(text)}' is written over '{Name(other)}' ({a} and {b})");
            else if (other.Graphic is not Text && !Inside(a, b)) problems.Add($"'{Name(text)}' crosses the edge of '{Name(other)}' ({a} and {b})");
        }

        // Two clashing texts are reported once from each side.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    private static string Name(UIDrawItem item) => item.Graphic.SceneObject.Name;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, one ending at x = 100 and
    /// the other starting there, do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static bool Inside(Rect a, Rect b) => a.XMin >= b.XMin && a.XMax <= b.XMax && a.YMin >= b.YMin && a.YMax <= b.YMax;
}

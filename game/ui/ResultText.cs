using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>The line both result forms open with: the number of the level just played (or the endless one).</summary>
internal static class ResultText
{
    public static void ShowLevel(Text? text)
    {
        if (text == null) return;
        var endless = Game.Instance.Endless;
        var key = Game.Instance.LastResult?.Key;
        // The record's key names the level the try was on, even once a win has moved the progress on.
        if (key != null && key.StartsWith('E') && endless.Active) text.SetLocalText("Home.EndlessLevel", key[(key.IndexOf('-') + 1)..]);
        else if (key != null && key.StartsWith('L')) text.SetLocalText("Home.Level", key[1..]);
        else text.SetLocalText("Home.Level", GameEntry.User.GetUILevelId());
    }
}

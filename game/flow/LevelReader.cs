using Zorv.Engine;

namespace ZorvGF;

/// <summary>Turns on a freshly loaded level scene.</summary>
public sealed class LevelReader : SingletonMono<LevelReader>
{
    public Camera? UICamera;

    /// <summary>Activates every root object of the loaded scene whose path is <paramref name="scenePath"/>; nothing when none is.</summary>
    public void Read(string scenePath)
    {
        var scenes = SceneObject.Runtime.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (!string.Equals(scenes[i].Path, scenePath, StringComparison.Ordinal)) continue;
            var roots = scenes[i].RootObjects;
            for (var r = 0; r < roots.Count; r++) roots[r].SetActive(true);
            return;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        var tagged = SceneObject.FindObjectsWithTag("UICamera");
        UICamera = tagged.Length > 0 ? tagged[0].GetComponent<Camera>() : null;
    }
}

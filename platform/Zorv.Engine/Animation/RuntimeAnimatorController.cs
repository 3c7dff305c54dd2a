namespace Zorv.Engine;

/// <summary>
/// One animator's copy of a controller: the shared states and key frames, and clip objects of its
/// own (so events added to them reach only the animators using this copy).
/// </summary>
public sealed class RuntimeAnimatorController
{
    internal RuntimeAnimatorController(ControllerDefinition definition, string path)
    {
        Definition = definition;
        Path = path;
        AnimationClips = new AnimationClip[definition.Clips.Length];
        for (var i = 0; i < AnimationClips.Length; i++) AnimationClips[i] = new AnimationClip(definition.Clips[i]);
    }

    public string Name => Definition.Name;

    /// <summary>The asset path it was read from; empty for a controller read from text.</summary>
    public string Path { get; }

    /// <summary>The controller's clips in file order. The array is the controller's own: read it, do not change it.</summary>
    public AnimationClip[] AnimationClips { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => Definition.Parameters;

    public int LayerCount => Definition.Layers.Length;

    internal ControllerDefinition Definition { get; }

    /// <summary>
    /// Reads a controller from its JSON text. Clip paths in it are read through
    /// <paramref name="readText"/> (relative ones from the controller's own folder).
    /// </summary>
    /// <exception cref="AnimationFileException">The text or a clip it names does not parse.</exception>
    public static RuntimeAnimatorController Parse(string json, string path = "", Func<string, string?>? readText = null) =>
        new(AnimationFileReader.ReadController(json, path, readText ?? (_ => null)), path);

    /// <summary>A fresh copy with the same states and key frames and the file's own events.</summary>
    public RuntimeAnimatorController Instantiate() => new(Definition, Path);

    /// <summary>The first clip with this name (ordinal), or null.</summary>
    public AnimationClip? FindClip(string name)
    {
        foreach (var clip in AnimationClips)
            if (string.Equals(clip.Name, name, StringComparison.Ordinal)) return clip;
        return null;
    }

    public override string ToString() => Name;
}

namespace Zorv.Engine;

/// <summary>The JSON shape of a controller file.</summary>
internal sealed class ControllerFile
{
    public string? Name { get; set; }

    public List<ParameterFile>? Parameters { get; set; }

    /// <summary>Bone names by human bone, e.g. "LeftFoot": "Bip001 L Foot".</summary>
    public Dictionary<string, string>? HumanBones { get; set; }

    public List<ClipReference>? Clips { get; set; }

    public List<LayerFile>? Layers { get; set; }
}

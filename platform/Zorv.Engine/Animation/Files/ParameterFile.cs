/*
 * Holds one controller parameter's JSON data, keeping Default raw whatever the Type.
 */
using System.Text.Json;

namespace Zorv.Engine;

internal sealed class ParameterFile
{
    public string? Name { get; set; }

    public AnimatorControllerParameterType Type { get; set; }

    public JsonElement? Default { get; set; }
}

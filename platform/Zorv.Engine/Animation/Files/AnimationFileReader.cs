/*
 * Reads a controller's JSON, fetches the clip files it names through a callback, and links
 * everything by index: names in the text become positions in the parameter, clip, state and bone
 * arrays. ReadController drives the work in a fixed order, since each stage looks names up in
 * tables the earlier ones filled: parameters, then clips, then human bones, then layers with their
 * states and transitions. The bone table is built up across the clips and the human bones. Bad
 * input ends the read with an AnimationFileException whose message starts with the file and
 * narrows to the clip, layer or state at fault, so no half-built definition is returned.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorv.Engine;

/// <summary>Turns controller and clip files (JSON, comments and trailing commas allowed) into definitions.</summary>
internal static class AnimationFileReader
{
    /// <summary>
    /// Built once and reused, because JsonSerializerOptions caches what it learns about each type.
    /// The serializer locks the options at first use, so settings and converters belong in
    /// CreateOptions.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = CreateOptions();

    /// <summary>
    /// The path is not opened here: it labels errors, anchors relative clip paths and supplies a
    /// fallback name. The callback gets each resolved clip path and returns the file's text, or
    /// null when there is none, which ends the read.
    /// </summary>
    public static ControllerDefinition ReadController(string json, string path, Func<string, string?> readText)
    {
        var file = Deserialize<ControllerFile>(json, path);
        var where = Describe(path);
        var parameters = ReadParameters(file.Parameters, where);
        var parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // ReadParameters has already refused duplicate names, so this assignment cannot overwrite
        // an earlier index.
        for (var i = 0; i < parameters.Length; i++) parameterIndex[parameters[i].Name] = i;

        // Each clip keeps the label of the file it came from, so a complaint about an inline clip
        // names the controller and one about a separate clip names that clip's own file.
        var clipFiles = new List<(ClipFile File, string Where)>();
        if (file.Clips != null)
        {
            foreach (var reference in file.Clips)
            {
                if (reference == null) throw new AnimationFileException($"{where}: a clip entry is null.");
                if (reference.Inline != null)
                {
                    // An inline clip has no file to take a name from, so BuildClip insists that it
                    // brings its own.
                    clipFiles.Add((reference.Inline, where));
                    continue;
                }

                if (string.IsNullOrWhiteSpace(reference.Path)) throw new AnimationFileException($"{where}: a clip entry has no path.");
                var clipPath = ResolveRelative(path, reference.Path);
                // A controller from the Assets folder reads its clips from there, never from anywhere on the disk.
                if (!System.IO.Path.IsPathRooted(path) && System.IO.Path.IsPathRooted(clipPath))
                    throw new AnimationFileException($"{where}: clip file '{clipPath}' is not inside the Assets folder.");
                var text = readText(clipPath) ?? throw new AnimationFileException($"{where}: clip file '{clipPath}' not found.");
                var clipFile = Deserialize<ClipFile>(text, clipPath);
                // Only a missing name is filled in: "Clips/Run.json" without one becomes "Run",
                // and that is what states must write to play it.
                clipFile.Name ??= FileStem(clipPath);
                clipFiles.Add((clipFile, Describe(clipPath)));
            }
        }

        // One table serves all clips, so two clips that key the same path share one binding index.
        // The path list and the scale flags run in parallel, and the position in them is the index
        // that BoneCurve stores.
        var bindingIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var bindingPaths = new List<string>();
        var hasScale = new List<bool>();
        var clips = new ClipData[clipFiles.Count];
        for (var i = 0; i < clips.Length; i++)
            clips[i] = BuildClip(clipFiles[i].File, clipFiles[i].Where, parameters, parameterIndex, bindingIndex, bindingPaths, hasScale);

        // Read after the clips, so a bone that a clip already keys under the same string reuses
        // its binding, and only new ones are appended, with no scale flag.
        var humanBones = ReadHumanBones(file.HumanBones, where);
        foreach (var bone in humanBones)
        {
            // Limb bones are reset to their bind pose every frame too, so IK never builds on last frame's result.
            if (bone != null) Bind(bone, bindingIndex, bindingPaths, hasScale);
        }

        // The first clip of a name wins. With "Run" at positions 0 and 3, a state that asks for
        // "Run" gets clip 0.
        var clipByName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < clips.Length; i++) clipByName.TryAdd(clips[i].Name, i);
        var layers = ReadLayers(file.Layers, where, clips, clipByName, parameters, parameterIndex);
        return new ControllerDefinition(
            string.IsNullOrEmpty(file.Name) ? FileStem(path) : file.Name,
            parameters,
            layers,
            clips,
            bindingPaths.ToArray(),
            hasScale.ToArray(),
            humanBones);
    }

    /// <summary>
    /// A parameter's position in the file becomes its index for conditions, speed parameters and
    /// curves, so the order must be kept.
    /// </summary>
    private static AnimatorControllerParameter[] ReadParameters(List<ParameterFile>? files, string where)
    {
        if (files == null) return Array.Empty<AnimatorControllerParameter>();
        var result = new AnimatorControllerParameter[files.Count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < files.Count; i++)
        {
            var p = files[i];
            if (p == null) throw new AnimationFileException($"{where}: parameter {i} is null.");
            if (string.IsNullOrEmpty(p.Name)) throw new AnimationFileException($"{where}: parameter {i} has no name.");
            if (!seen.Add(p.Name)) throw new AnimationFileException($"{where}: parameter '{p.Name}' is defined twice.");
            // At most one of the three is set from the file; the others stay at zero or false. A
            // missing or null default leaves them all that way.
            float f = 0;
            var n = 0;
            var b = false;
            if (p.Default is { } d && d.ValueKind != JsonValueKind.Null)
            {
                // The value kind is tested first because the TryGet calls throw on an element that
                // is not a number. TryGetInt32 also fails on a fraction, so 1.5 is refused as an
                // integer default.
                var ok = p.Type switch
                {
                    AnimatorControllerParameterType.Float => d.ValueKind == JsonValueKind.Number && d.TryGetSingle(out f),
                    AnimatorControllerParameterType.Int => d.ValueKind == JsonValueKind.Number && d.TryGetInt32(out n),
                    _ => d.ValueKind is JsonValueKind.True or JsonValueKind.False,
                };
                if (!ok) throw new AnimationFileException($"{where}: parameter '{p.Name}' has a default that is not a {p.Type}.");
                // The bool is read here because its arm above only checks the kind. A true or
                // false for a Float or Int parameter has already been refused, so only the
                // remaining types get this far.
                if (d.ValueKind is JsonValueKind.True or JsonValueKind.False) b = d.GetBoolean();
            }

            result[i] = new AnimatorControllerParameter(p.Name, p.Type, f, n, b);
        }

        return result;
    }

    private static string?[] ReadHumanBones(Dictionary<string, string>? map, string where)
    {
        // Slots are indexed by the enum's numeric value, so sizing by the number of members needs
        // HumanBone to run from 0 without gaps. Unmapped bones stay null.
        var result = new string?[Enum.GetValues<HumanBone>().Length];
        if (map == null) return result;
        foreach (var (key, name) in map)
        {
            // TryParse also accepts a number written as text, even one with no member behind it;
            // IsDefined turns that away before it can index the array. Case matters in the names.
            if (!Enum.TryParse<HumanBone>(key, false, out var bone) || !Enum.IsDefined(bone))
                throw new AnimationFileException($"{where}: '{key}' is not a human bone (one of {string.Join(", ", Enum.GetNames<HumanBone>())}).");
            if (string.IsNullOrWhiteSpace(name)) throw new AnimationFileException($"{where}: human bone '{key}' has no bone name.");
            result[(int)bone] = name;
        }

        return result;
    }

    /// <summary>
    /// Checks one clip and converts its keys to curves. It also appends bones not seen before to
    /// the shared binding table, so the order in which clips are built decides the binding indexes.
    /// </summary>
    private static ClipData BuildClip(
        ClipFile file,
        string where,
        AnimatorControllerParameter[] parameters,
        Dictionary<string, int> parameterIndex,
        Dictionary<string, int> bindingIndex,
        List<string> bindingPaths,
        List<bool> hasScale)
    {
        if (string.IsNullOrEmpty(file.Name)) throw new AnimationFileException($"{where}: an inline clip has no name.");
        var clipWhere = $"{where}, clip '{file.Name}'";
        // The latest key time over all bone channels and parameter curves, raised by CheckTimes
        // through the ref argument. It becomes the length of a clip that states none.
        var lastKey = 0f;
        var bones = new List<BoneCurve>();
        if (file.Bones != null)
        {
            foreach (var bone in file.Bones)
            {
                if (bone == null) throw new AnimationFileException($"{where}: a bone entry is null.");
                if (bone.Path == null) throw new AnimationFileException($"{clipWhere}: a bone curve has no path.");
                var boneWhere = $"{clipWhere}, bone '{bone.Path}'";
                var position = ReadVectorKeys(bone.Position, boneWhere, "position", ref lastKey);
                var rotation = ReadRotationKeys(bone.Rotation, boneWhere, ref lastKey);
                var scale = ReadVectorKeys(bone.Scale, boneWhere, "scale", ref lastKey);
                // A bone without a single key gets no binding, so an empty entry does not add a
                // bone to the controller's table.
                if (position == null && rotation == null && scale == null) continue;
                var binding = Bind(bone.Path, bindingIndex, bindingPaths, hasScale);
                // Only ever switched on, so one clip that keys the scale is enough to mark the
                // bone for the whole controller.
                if (scale != null) hasScale[binding] = true;
                bones.Add(new BoneCurve(binding, position, rotation, scale));
            }
        }

        var parameterCurves = new List<FloatCurve>();
        if (file.Parameters != null)
        {
            foreach (var curve in file.Parameters)
            {
                if (curve == null) throw new AnimationFileException($"{where}: a parameter curve is null.");
                // The null test comes first because a dictionary lookup throws on a null key. The
                // curve must drive a Float parameter, since its samples are floats.
                if (curve.Parameter == null || !parameterIndex.TryGetValue(curve.Parameter, out var index) || parameters[index].Type != AnimatorControllerParameterType.Float)
                    throw new AnimationFileException($"{clipWhere}: curve parameter '{curve.Parameter}' is not a float parameter of the controller.");
                var keys = curve.Keys ?? Array.Empty<float[]>();
                // An empty curve is dropped here because CheckTimes reads the last time and
                // FloatCurve.Sample reads a first value; both need at least one key.
                if (keys.Length == 0) continue;
                var times = new float[keys.Length];
                var values = new float[keys.Length];
                for (var k = 0; k < keys.Length; k++)
                {
                    if (keys[k] == null || keys[k].Length != 2) throw new AnimationFileException($"{clipWhere}: key {k} of parameter '{curve.Parameter}' is not [time, value].");
                    times[k] = keys[k][0];
                    values[k] = keys[k][1];
                }

                CheckTimes(times, $"{clipWhere}, parameter '{curve.Parameter}'", ref lastKey);
                parameterCurves.Add(new FloatCurve(index, times, values));
            }
        }

        var events = new List<AnimationEvent>();
        if (file.Events != null)
        {
            foreach (var e in file.Events)
            {
                if (e == null) throw new AnimationFileException($"{where}: an event entry is null.");
                if (string.IsNullOrEmpty(e.Function)) throw new AnimationFileException($"{clipWhere}: an event has no function.");
                // Event times are copied as written and do not count towards lastKey, so they have
                // no effect on the clip's default length.
                events.Add(new AnimationEvent
                {
                    Time = e.Time,
                    FunctionName = e.Function,
                    IntParameter = e.IntParameter,
                    FloatParameter = e.FloatParameter,
                    StringParameter = e.StringParameter ?? "",
                });
            }
        }

        // A stated length wins, even over later keys. Otherwise the last key decides: positions up
        // to 0.8 s and rotations up to 1.2 s give 1.2, and a clip without keys gets 0.
        var length = file.Length ?? lastKey;
        if (length < 0f || !float.IsFinite(length)) throw new AnimationFileException($"{clipWhere}: length {length} is not a time.");
        if (file.FrameRate <= 0f) throw new AnimationFileException($"{clipWhere}: frame rate must be above 0.");
        return new ClipData(file.Name, length, file.FrameRate, file.Loop, file.Additive, bones.ToArray(), parameterCurves.ToArray(), events.ToArray());
    }

    /// <summary>
    /// Null stands for an absent channel, which BoneCurve allows, so the curves that are built have
    /// at least one key.
    /// </summary>
    private static Vector3Curve? ReadVectorKeys(float[][]? keys, string where, string channel, ref float lastKey)
    {
        if (keys == null || keys.Length == 0) return null;
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (k == null || k.Length != 4) throw new AnimationFileException($"{where}: {channel} key {i} is not [time, x, y, z].");
            times[i] = k[0];
            values[i] = new Vector3(k[1], k[2], k[3]);
        }

        CheckTimes(times, $"{where} {channel}", ref lastKey);
        return new Vector3Curve(times, values);
    }

    /// <summary>
    /// The number of values tells the two forms apart: four are a time and Euler degrees, five are
    /// a time and a quaternion.
    /// </summary>
    private static QuaternionCurve? ReadRotationKeys(float[][]? keys, string where, ref float lastKey)
    {
        if (keys == null || keys.Length == 0) return null;
        var times = new float[keys.Length];
        var values = new Quaternion[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (k is { Length: 4 })
            {
                values[i] = Mathx.Euler(k[1], k[2], k[3]);
            }
            else if (k is { Length: 5 })
            {
                var q = new Quaternion(k[1], k[2], k[3], k[4]);
                // A squared length under 1e-8 is a length under 0.0001, too short to give a
                // dependable direction. Other quaternions are scaled to unit length, which Slerp
                // expects, so the file may hold rounded values.
                if (q.LengthSquared() < 1e-8f) throw new AnimationFileException($"{where}: rotation key {i} is a zero quaternion.");
                values[i] = Quaternion.Normalize(q);
            }
            else
            {
                throw new AnimationFileException($"{where}: rotation key {i} is neither [time, x, y, z] (Euler degrees) nor [time, x, y, z, w].");
            }

            times[i] = k[0];
        }

        CheckTimes(times, $"{where} rotation", ref lastKey);
        // The curve's constructor may flip signs inside this array, which is fine because it was
        // allocated here and has no other user.
        return new QuaternionCurve(times, values);
    }

    /// <summary>
    /// KeySearch.Segment does a binary search, so times must never step back. Equal times are
    /// allowed and make a jump: with keys at 0, 1, 1 and 2, a time just under 1 still blends
    /// towards the second key, and a time of exactly 1 takes the third.
    /// </summary>
    private static void CheckTimes(float[] times, string where, ref float lastKey)
    {
        for (var i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0f) throw new AnimationFileException($"{where}: key {i} has time {times[i]}.");
            if (i > 0 && times[i] < times[i - 1]) throw new AnimationFileException($"{where}: key {i} at {times[i]} s comes before the key ahead of it.");
        }

        // The times are in order by now, so the last is the greatest. Callers must not pass an
        // empty array, or this index throws.
        lastKey = MathF.Max(lastKey, times[^1]);
    }

    /// <summary>
    /// Returns the path's binding index, adding it on first sight. The dictionary and both lists
    /// must grow together: the count before the add is the new index in each. Paths match by exact
    /// case.
    /// </summary>
    private static int Bind(string path, Dictionary<string, int> bindingIndex, List<string> bindingPaths, List<bool> hasScale)
    {
        if (bindingIndex.TryGetValue(path, out var index)) return index;
        index = bindingPaths.Count;
        bindingIndex[path] = index;
        bindingPaths.Add(path);
        hasScale.Add(false);
        return index;
    }

    private static LayerDefinition[] ReadLayers(
        List<LayerFile>? files,
        string where,
        ClipData[] clips,
        Dictionary<string, int> clipByName,
        AnimatorControllerParameter[] parameters,
        Dictionary<string, int> parameterIndex)
    {
        if (files == null || files.Count == 0) throw new AnimationFileException($"{where}: the controller has no layers.");
        var layers = new LayerDefinition[files.Count];
        for (var l = 0; l < files.Count; l++)
        {
            var file = files[l] ?? throw new AnimationFileException($"{where}: layer {l} is null.");
            // The name is part of each state's full-path hash, so an unnamed first layer makes its
            // state "Run" answer to "Base Layer.Run".
            var layerName = string.IsNullOrEmpty(file.Name) ? (l == 0 ? "Base Layer" : $"Layer {l}") : file.Name;
            var layerWhere = $"{where}, layer '{layerName}'";
            if (file.States == null || file.States.Count == 0) throw new AnimationFileException($"{layerWhere}: the layer has no states.");
            var states = new StateDefinition[file.States.Count];
            // State names need to be unique only within their layer, and transitions look up
            // destinations here, so a transition cannot lead into another layer.
            var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var s = 0; s < states.Length; s++)
            {
                var st = file.States[s] ?? throw new AnimationFileException($"{layerWhere}: state {s} is null.");
                if (string.IsNullOrEmpty(st.Name)) throw new AnimationFileException($"{layerWhere}: state {s} has no name.");
                if (!stateIndex.TryAdd(st.Name, s)) throw new AnimationFileException($"{layerWhere}: state '{st.Name}' is defined twice.");
                // Stays -1 for a state that names no clip, since the lookup is then skipped. A
                // name that is given but unknown is an error.
                var clip = -1;
                if (!string.IsNullOrEmpty(st.Clip) && !clipByName.TryGetValue(st.Clip, out clip))
                    throw new AnimationFileException($"{layerWhere}, state '{st.Name}': clip '{st.Clip}' is not among the controller's clips.");
                var speedParameter = -1;
                if (!string.IsNullOrEmpty(st.SpeedParameter))
                {
                    if (!parameterIndex.TryGetValue(st.SpeedParameter, out speedParameter) || parameters[speedParameter].Type != AnimatorControllerParameterType.Float)
                        throw new AnimationFileException($"{layerWhere}, state '{st.Name}': speed parameter '{st.SpeedParameter}' is not a float parameter.");
                }

                // The state's own setting overrides the clip's, either way. A state with neither a
                // setting nor a clip does not loop.
                var loop = st.Loop ?? (clip >= 0 && clips[clip].Loop);
                states[s] = new StateDefinition(st.Name, AnimatorNameHash.FullPath(layerName, st.Name), st.Tag ?? "", clip, st.Speed, speedParameter, loop);
            }

            // A second pass, because a transition may lead to a state listed further down, and
            // stateIndex is complete only after the first loop. That loop also proved the entries
            // are not null.
            for (var s = 0; s < states.Length; s++)
                states[s].Transitions = ReadTransitions(file.States[s].Transitions, $"{layerWhere}, state '{states[s].Name}'", stateIndex, parameters, parameterIndex);

            // Without a named default, the layer starts in its first state.
            var defaultState = 0;
            if (!string.IsNullOrEmpty(file.DefaultState) && !stateIndex.TryGetValue(file.DefaultState, out defaultState))
                throw new AnimationFileException($"{layerWhere}: default state '{file.DefaultState}' is not a state of the layer.");
            // The first layer has weight 1 whatever the file says. Others are clamped, so 1.5
            // becomes 1.
            layers[l] = new LayerDefinition(layerName, states, defaultState, l == 0 ? 1f : Math.Clamp(file.Weight, 0f, 1f), file.IkPass)
            {
                AnyState = ReadTransitions(file.AnyState, $"{layerWhere}, any state", stateIndex, parameters, parameterIndex),
            };
        }

        return layers;
    }

    /// <summary>
    /// Serves both a state's own transitions and those from any state. File order is kept in the
    /// result.
    /// </summary>
    private static TransitionDefinition[] ReadTransitions(
        List<TransitionFile>? files,
        string where,
        Dictionary<string, int> stateIndex,
        AnimatorControllerParameter[] parameters,
        Dictionary<string, int> parameterIndex)
    {
        if (files == null || files.Count == 0) return Array.Empty<TransitionDefinition>();
        var result = new TransitionDefinition[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            var t = files[i];
            var tWhere = $"{where}, transition {i}";
            if (t == null) throw new AnimationFileException($"{tWhere} is null.");
            if (string.IsNullOrEmpty(t.To) || !stateIndex.TryGetValue(t.To, out var destination))
                throw new AnimationFileException($"{tWhere}: destination '{t.To}' is not a state of the layer.");
            // A missing condition list counts as zero conditions, so the loop below never touches
            // a null list.
            var conditions = new ConditionDefinition[t.Conditions?.Count ?? 0];
            for (var c = 0; c < conditions.Length; c++)
            {
                var cf = t.Conditions![c];
                if (string.IsNullOrEmpty(cf.Parameter) || !parameterIndex.TryGetValue(cf.Parameter, out var p))
                    throw new AnimationFileException($"{tWhere}: condition parameter '{cf.Parameter}' is not a parameter of the controller.");
                // AnimatorParameters picks the array to read by mode and type, so a mismatch
                // caught here would otherwise compare against a value the parameter does not use.
                if (!ModeFits(parameters[p].Type, cf.Mode))
                    throw new AnimationFileException($"{tWhere}: condition '{cf.Mode}' does not apply to the {parameters[p].Type} parameter '{cf.Parameter}'.");
                conditions[c] = new ConditionDefinition(p, cf.Mode, cf.Threshold);
            }

            // Giving an exit time is enough to turn it on, while an explicit false switches it off
            // even beside a time. True without a time falls back to 1 below, the end of one full
            // pass.
            var hasExitTime = t.HasExitTime ?? t.ExitTime.HasValue;
            // With neither, nothing would hold the transition back, as an empty list of conditions
            // has none that can fail.
            if (!hasExitTime && conditions.Length == 0)
                throw new AnimationFileException($"{tWhere}: a transition needs a condition or an exit time.");
            // Zero is allowed and means no cross-fade time.
            if (t.Duration < 0f || !float.IsFinite(t.Duration)) throw new AnimationFileException($"{tWhere}: duration {t.Duration} is not a time.");
            result[i] = new TransitionDefinition(destination, conditions, hasExitTime, t.ExitTime ?? 1f, t.Duration, t.Offset, t.CanTransitionToSelf);
        }

        return result;
    }

    /// <summary>
    /// The modes each type can answer. Equals and NotEqual are kept from floats because
    /// ConditionHolds reads those two from the integer array. A trigger can only be tested for
    /// being set.
    /// </summary>
    private static bool ModeFits(AnimatorControllerParameterType type, AnimatorConditionMode mode) => type switch
    {
        AnimatorControllerParameterType.Trigger => mode == AnimatorConditionMode.If,
        AnimatorControllerParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorControllerParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        _ => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
    };

    private static T Deserialize<T>(string json, string path)
        where T : class
    {
        try
        {
            // The serializer returns null when the whole text is the JSON literal null, which is
            // reported as empty. A text with nothing in it raises JsonException instead and takes
            // the path below.
            return JsonSerializer.Deserialize<T>(json, s_options) ?? throw new AnimationFileException($"{Describe(path)} is empty.");
        }
        catch (JsonException ex)
        {
            throw new AnimationFileException($"{Describe(path)} does not parse: {Explain(ex)}", ex);
        }
    }

    /// <summary>The reader's complaint with a one-based line and column and the field it was at.</summary>
    private static string Explain(JsonException ex)
    {
        var message = JsonReaderMessage.Of(ex);
        // Matches the serializer's English wording for a field it does not know, and cuts the name
        // from between the quotes, so a misspelt "sped" gives "'sped' is not a known field here."
        // If the wording differs, the message goes through unchanged.
        var unmapped = message.IndexOf("' could not be mapped", StringComparison.Ordinal);
        if (unmapped > 0 && message.StartsWith("The JSON property '", StringComparison.Ordinal))
            message = $"'{message["The JSON property '".Length..unmapped]}' is not a known field here.";
        var where = ex.LineNumber is { } line ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : "an unknown place";
        // A path of "$" is the document's root and says nothing about the place, so it is left
        // out.
        var field = string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? "" : $" (at {ex.Path})";
        return $"{where}{field}: {message.TrimEnd()}";
    }

    /// <summary>A clip path relative to the controller's folder, unless it starts at the assets root or the file system root.</summary>
    internal static string ResolveRelative(string controllerPath, string clipPath)
    {
        clipPath = clipPath.Replace('\\', '/');
        // These paths are returned as they stand apart from the slashes, with no "." or ".."
        // worked out. An empty controller path means there is no folder to start from.
        if (clipPath.StartsWith("Assets/", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(clipPath) || string.IsNullOrEmpty(controllerPath))
            return clipPath;
        var folder = controllerPath.Replace('\\', '/');
        var slash = folder.LastIndexOf('/');
        folder = slash >= 0 ? folder[..slash] : "";
        var parts = new List<string>(folder.Split('/', StringSplitOptions.RemoveEmptyEntries));
        // Splitting drops the empty piece before a leading slash. Putting it back makes the join
        // start with "/" again, so "/data/hero" does not turn into a relative path.
        if (folder.StartsWith('/')) parts.Insert(0, "");
        foreach (var segment in clipPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (segment == ".") continue;
            // A ".." removes the folder before it: "Assets/Hero/hero.json" with
            // "../Clips/run.json" gives "Assets/Clips/run.json". When there is no folder left to
            // remove, the ".." is kept, and a further one is added after it.
            if (segment == ".." && parts.Count > 0 && parts[^1] != "..") parts.RemoveAt(parts.Count - 1);
            else parts.Add(segment);
        }

        return string.Join('/', parts);
    }

    private static string Describe(string path) => string.IsNullOrEmpty(path) ? "Animation text" : $"Animation file '{path}'";

    /// <summary>
    /// Backslashes are converted first because only Windows treats them as separators. Only the
    /// last extension goes: "Run.fast.json" gives "Run.fast".
    /// </summary>
    private static string FileStem(string path) => System.IO.Path.GetFileNameWithoutExtension(path.Replace('\\', '/'));

    private static JsonSerializerOptions CreateOptions()
    {
        // Disallowing unmapped members turns a misspelt field into an error that Explain can name,
        // where the serializer's default would ignore it. Strict number handling refuses numbers
        // written in quotes.
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            NumberHandling = JsonNumberHandling.Strict,
        };
        // Enum values must be written by name, so renumbering an enum cannot change what an
        // existing file means.
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        // Clip entries are read by their own converter; ReadController then expects either Inline
        // or Path to be set and checks Inline first.
        options.Converters.Add(new ClipReferenceConverter());
        return options;
    }
}

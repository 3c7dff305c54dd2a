/*
 * Turns the node tree of one document into plans that ObjectBuilder can later apply. CompileObject
 * is the centre: it resolves a placed template first, then walks the written properties and sends
 * each to the component, child, override or setting path, recursing into children. Component and
 * asset fields end in CompileField, which finds the member and lets one shared ValueCompiler turn
 * the node into a value plan. A mistake is thrown as an error made by the document for the node or
 * offset where it was written, so the first one ends the compile. The name-distance helpers at the
 * end only add a hint to those messages.
 */
using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// Checks a parsed file against the program's types and turns it into plans: every unknown type,
/// unknown field or value of the wrong kind is reported here, before anything is built.
/// </summary>
internal sealed class PlanCompiler
{
    private readonly IAssetResolver _assets;
    private readonly SourceDocument _doc;
    private readonly ValueCompiler _values;

    public PlanCompiler(IAssetResolver assets, SourceDocument document, bool allowReferences)
    {
        _assets = assets;
        _doc = document;
        // One value compiler serves every field and setting compiled here, which is why
        // ReferenceCount can be read straight from it.
        _values = new ValueCompiler(assets, document, allowReferences);
    }

    /// <summary>How many object references the file's fields hold.</summary>
    public int ReferenceCount => _values.ReferenceCount;

    /// <summary>The root objects of a scene file: a list, or an object with an "objects" list. Each is checked when compiled.</summary>
    public IReadOnlyList<SourceNode> SceneRoots(SourceNode root)
    {
        // A root that is itself a list skips the object branch and is used as it stands; any other
        // kind falls through to the list check below and fails there.
        var list = root;
        if (root.Kind == SourceKind.Object)
        {
            // Checked before the lookup, so a misspelt "objects" is reported as an unknown field
            // and not as a missing list.
            CheckKeys(root, "scene", "objects");
            list = root.Get("objects") ?? throw _doc.Error(root, "objects", "a scene needs an \"objects\" list");
        }

        if (list.Kind != SourceKind.Array) throw _doc.Error(list, "objects", $"\"objects\" must be a list of objects, got {list.Describe()}");
        return list.Items;
    }

    /// <param name="node">The object.</param>
    /// <param name="childNodes">When given, the object's children are collected here unread, to be compiled one by one later.</param>
    public ObjectPlan CompileObject(SourceNode node, List<SourceNode>? childNodes = null)
    {
        // A child collected through childNodes may still be only a range of the text; its
        // properties are needed from here on, so that range is parsed now.
        if (node.Unread) node = _doc.ReadAt(node.Offset, node.End);
        if (node.Kind != SourceKind.Object) throw _doc.Error(node, null, $"expected an object {{ ... }}, got {node.Describe()}");
        // Must come before the lookup of "template", which expects a name to occur once.
        CheckDuplicates(node);
        var plan = new ObjectPlan(_doc, node);
        // The template is resolved ahead of the property loop because "overrides" needs it and may
        // be written before "template" in the file.
        var templateNode = node.Get("template");
        if (templateNode != null)
        {
            var path = RequireString(templateNode, "template", "SceneObject");
            plan.Template = _assets.LoadTemplateAt(path, _doc, templateNode);
        }

        foreach (var prop in node.Properties)
        {
            switch (prop.Name)
            {
                // Already handled above; without this case the name would reach the default branch
                // and be rejected as unknown.
                case "template":
                    break;
                case "overrides":
                    if (plan.Template == null) throw _doc.ErrorAt(prop.Offset, "overrides", "\"overrides\" is only possible together with \"template\"");
                    CompileOverrides(prop.Value, plan);
                    break;
                case "components":
                    if (prop.Value.Kind != SourceKind.Array) throw WrongKind(prop.Value, "components", "a list of components");
                    foreach (var c in prop.Value.Items) plan.Components.Add(CompileComponent(c));
                    break;
                case "children":
                    if (prop.Value.Kind != SourceKind.Array) throw WrongKind(prop.Value, "children", "a list of objects");
                    // With a list given, plan.Children stays empty and the caller must compile the
                    // collected nodes and attach them itself. Children written inside an override
                    // are not collected; they are compiled in full at once.
                    if (childNodes != null) childNodes.AddRange(prop.Value.Items);
                    else foreach (var c in prop.Value.Items) plan.Children.Add(CompileObject(c));
                    break;
                default:
                    // Settings are tried last, so a name that is neither a structural key nor a
                    // setting ends here as unknown.
                    if (!TryCompileSetting(prop, plan))
                        throw _doc.ErrorAt(prop.Offset, prop.Name, $"unknown field '{prop.Name}' on an object (known: name, tag, layer, active, position, rotation, scale, components, children, template, overrides)");
                    break;
            }
        }

        return plan;
    }

    /// <summary>
    /// Works from the type outwards: "type" is found wherever it stands among the properties, and
    /// the others are then matched against that type's members. The fields keep their written
    /// order, which is the order ComponentPlan.ApplyFields applies them in.
    /// </summary>
    public ComponentPlan CompileComponent(SourceNode node)
    {
        if (node.Kind != SourceKind.Object) throw _doc.Error(node, "components", $"a component must be an object with a \"type\", got {node.Describe()}");
        CheckDuplicates(node);
        var typeNode = node.Get("type") ?? throw _doc.Error(node, "type", "a component needs a \"type\"");
        var type = FindComponentType(typeNode);
        var plan = new ComponentPlan(_doc, node, type);
        foreach (var prop in node.Properties)
        {
            // "type" chose the class and is not looked up as a member of it.
            if (prop.Name == "type") continue;
            plan.Fields.Add(CompileField(type, prop));
        }

        return plan;
    }

    /// <summary>A settings asset: its "type", a concrete kind of <paramref name="settingsBase"/>. The type is checked before the fields are.</summary>
    public Type CompileSettingsType(SourceNode root, Type settingsBase)
    {
        if (root.Kind != SourceKind.Object) throw _doc.Error(root, null, $"a settings asset must be an object with a \"type\", got {root.Describe()}");
        CheckDuplicates(root);
        var typeNode = root.Get("type") ?? throw _doc.Error(root, "type", "a settings asset needs a \"type\"");
        var name = RequireString(typeNode, "type", "settings asset");
        var type = TypeLookup.Find(name) ?? throw _doc.Error(typeNode, "type", $"unknown type '{name}'");
        // The base itself passes IsAssignableFrom, so it is accepted too when it is not abstract.
        if (!settingsBase.IsAssignableFrom(type) || type.IsAbstract)
            throw _doc.Error(typeNode, "type", $"type '{type.FullName}' is not a settings asset class");
        return type;
    }

    /// <summary>
    /// Compiles the properties of root in written order, except the one named by skip. Duplicates
    /// are not checked here; CompileSettingsType does that for the root it is given.
    /// </summary>
    public List<MemberAssignment> CompileFields(Type type, SourceNode root, string skip)
    {
        var list = new List<MemberAssignment>();
        foreach (var prop in root.Properties)
            if (prop.Name != skip) list.Add(CompileField(type, prop));
        return list;
    }

    /// <summary>
    /// The member is found first because its type decides how the value is read. The property's
    /// offset goes into the assignment, so a setter that fails while objects are built can still be
    /// reported at the place in the file.
    /// </summary>
    public MemberAssignment CompileField(Type owner, SourceProperty prop)
    {
        var member = SerializedMembers.Find(owner, prop.Name)
            ?? throw _doc.ErrorAt(prop.Offset, prop.Name, $"unknown field '{prop.Name}' on {owner.FullName}{Suggest(owner, prop.Name)}");
        var value = _values.Compile(prop.Value, member.MemberType, prop.Name, owner);
        return new MemberAssignment(_doc, prop.Offset, member, value);
    }

    /// <summary>
    /// Each property name is a path below the template root and each body holds the changes for
    /// that object. Whether the path exists is not checked here: ObjectBuilder throws for it when
    /// the template is placed.
    /// </summary>
    private void CompileOverrides(SourceNode node, ObjectPlan placement)
    {
        if (node.Kind != SourceKind.Object) throw WrongKind(node, "overrides", "an object of child paths");
        CheckDuplicates(node);
        foreach (var target in node.Properties)
        {
            var body = target.Value;
            if (body.Kind != SourceKind.Object) throw _doc.Error(body, target.Name, $"the override of '{target.Name}' must be an object, got {body.Describe()}");
            CheckDuplicates(body);
            var changes = new ObjectPlan(_doc, body);
            var ov = new OverridePlan(target.Name, changes);
            foreach (var prop in body.Properties)
            {
                switch (prop.Name)
                {
                    case "components":
                        if (prop.Value.Kind != SourceKind.Array) throw WrongKind(prop.Value, "components", "a list of components");
                        foreach (var c in prop.Value.Items) changes.Components.Add(CompileComponent(c));
                        break;
                    case "children":
                        if (prop.Value.Kind != SourceKind.Array) throw WrongKind(prop.Value, "children", "a list of objects");
                        foreach (var c in prop.Value.Items) changes.Children.Add(CompileObject(c));
                        break;
                    default:
                        // Setting names win over component types: "name" or "layer" is always read
                        // as a setting, and only what is left is looked up as a type.
                        if (TryCompileSetting(prop, changes)) break;
                        // The plan found at the path serves only the hint in an error message, so
                        // a null result does not stop the compile.
                        ov.ComponentChanges.Add(CompileComponentChanges(prop, FindPlan(placement.Template?.Root, target.Name)));
                        break;
                }
            }

            placement.Overrides.Add(ov);
        }
    }

    /// <summary>
    /// The property name is the component type and its value the fields to change. Unlike
    /// FindComponentType this accepts Transform and abstract types, since nothing is created:
    /// ObjectBuilder takes the object's own transform or looks the component up with GetComponent.
    /// </summary>
    private ComponentPlan CompileComponentChanges(SourceProperty prop, ObjectPlan? target)
    {
        var type = TypeLookup.Find(prop.Name);
        if (type == null || !typeof(Component).IsAssignableFrom(type))
            throw _doc.ErrorAt(prop.Offset, prop.Name, $"unknown field or component type '{prop.Name}' in an override{SuggestComponent(prop.Name, target)}");
        if (prop.Value.Kind != SourceKind.Object) throw WrongKind(prop.Value, prop.Name, "an object of field values");
        CheckDuplicates(prop.Value);
        var plan = new ComponentPlan(_doc, prop.Value, type);
        foreach (var field in prop.Value.Properties) plan.Fields.Add(CompileField(type, field));
        return plan;
    }

    /// <summary>
    /// Returns false only for a name that is not a setting, leaving the caller to decide what that
    /// means; a setting with a bad value throws. A setting not written leaves its plan property
    /// untouched.
    /// </summary>
    private bool TryCompileSetting(SourceProperty prop, ObjectPlan plan)
    {
        var v = prop.Value;
        switch (prop.Name)
        {
            case "name":
                plan.Name = RequireString(v, "name", "SceneObject");
                return true;
            case "tag":
                plan.Tag = RequireString(v, "tag", "SceneObject");
                return true;
            case "layer":
                plan.Layer = CompileLayer(v);
                return true;
            case "active":
                // Settings are stored as finished values, not as value plans, so the plan is
                // created on the spot, with no reference scope, no existing value and a callback
                // that does nothing. The same holds for the three cases below.
                plan.Active = (bool)_values.Compile(v, typeof(bool), "active", typeof(SceneObject)).Create(null, null, static _ => { })!;
                return true;
            case "position":
                plan.Position = (Vector3)_values.Compile(v, typeof(Vector3), "position", typeof(SceneObject)).Create(null, null, static _ => { })!;
                return true;
            case "rotation":
                plan.Rotation = (Quaternion)_values.Compile(v, typeof(Quaternion), "rotation", typeof(SceneObject)).Create(null, null, static _ => { })!;
                return true;
            case "scale":
                plan.Scale = (Vector3)_values.Compile(v, typeof(Vector3), "scale", typeof(SceneObject)).Create(null, null, static _ => { })!;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A string goes through the layer names and a number must be whole: 31 is accepted, 32 is out
    /// of range, and 1.5 fails to parse as an int and is reported as the wrong kind.
    /// </summary>
    private int CompileLayer(SourceNode v)
    {
        if (v.Kind == SourceKind.String)
        {
            if (LayerNames.TryGetLayer(v.Text!, out var layer)) return layer;
            throw _doc.Error(v, "layer", $"unknown layer '{v.Text}'");
        }

        if (v.Kind == SourceKind.Number && int.TryParse(v.Text, out var number))
        {
            if (number is < 0 or > 31) throw _doc.Error(v, "layer", $"layer {number} is out of range (0 to 31)");
            return number;
        }

        throw WrongKind(v, "layer", "a layer number or name");
    }

    private Type FindComponentType(SourceNode typeNode)
    {
        var name = RequireString(typeNode, "type", "component");
        var type = TypeLookup.Find(name) ?? throw _doc.Error(typeNode, "type", $"unknown component type '{name}'{SuggestType(name)}");
        if (!typeof(Component).IsAssignableFrom(type)) throw _doc.Error(typeNode, "type", $"type '{type.FullName}' is not a component");
        // Tested ahead of the general checks below, so the writer is told where a transform's
        // values belong.
        if (type == typeof(Transform)) throw _doc.Error(typeNode, "type", "the transform is written as position, rotation and scale of the object");
        if (type.IsAbstract) throw _doc.Error(typeNode, "type", $"component type '{type.FullName}' is abstract");
        // Non-public constructors count as well, matching the Activator.CreateInstance call in
        // ObjectBuilder that later makes the component.
        if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw _doc.Error(typeNode, "type", $"component type '{type.FullName}' has no constructor without parameters");
        return type;
    }

    private string RequireString(SourceNode node, string field, string owner)
    {
        if (node.Kind != SourceKind.String) throw _doc.Error(node, field, $"field '{field}' of {owner} expects a string, got {node.Describe()}");
        return node.Text!;
    }

    private SceneLoadException WrongKind(SourceNode node, string field, string expected) =>
        _doc.Error(node, field, $"field '{field}' expects {expected}, got {node.Describe()}");

    private void CheckKeys(SourceNode node, string what, params string[] allowed)
    {
        CheckDuplicates(node);
        foreach (var prop in node.Properties)
            if (Array.IndexOf(allowed, prop.Name) < 0)
                throw _doc.ErrorAt(prop.Offset, prop.Name, $"unknown field '{prop.Name}' on a {what} (known: {string.Join(", ", allowed)})");
    }

    /// <summary>
    /// Compares each name with those before it, case-sensitively, and reports the later of the two.
    /// For a, b, a the error points at the third property. The pairwise loop allocates nothing but
    /// grows with the square of the property count.
    /// </summary>
    private void CheckDuplicates(SourceNode node)
    {
        var props = node.Properties;
        for (var i = 1; i < props.Count; i++)
            for (var j = 0; j < i; j++)
                if (props[i].Name == props[j].Name)
                    throw _doc.ErrorAt(props[i].Offset, props[i].Name, $"field '{props[i].Name}' is written twice");
    }

    /// <summary>The plan of the object at a path below a template's root ("" or "." is the root), or null.</summary>
    private static ObjectPlan? FindPlan(ObjectPlan? root, string path)
    {
        var plan = root;
        foreach (var part in path.Trim().Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // A "." stays on the same object, and once a step has failed the remaining parts are
            // passed over, leaving null.
            if (plan == null || part == ".") continue;
            // A placed template brings its children from its own root, so those are searched in
            // place of the placement's list.
            var children = plan.Template?.Root.Children ?? plan.Children;
            // An object without a written name is matched by the name of its template's root. Find
            // returns the first match among siblings, or null.
            plan = children.Find(c => (c.Name ?? c.Template?.Root.Name) == part);
        }

        return plan;
    }

    // An override names a component of the object it changes: the nearest of that object's components.
    private static string SuggestComponent(string name, ObjectPlan? target)
    {
        if (target == null) return SuggestType(name);
        // Only the part after the last dot is compared, in upper case, so a wrong namespace or
        // letter case does not count against the match.
        var given = name[(name.LastIndexOf('.') + 1)..].ToUpperInvariant();
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var component in (target.Template?.Root ?? target).Components)
        {
            var candidate = component.Type.Name.ToUpperInvariant();
            // A candidate containing the given text costs just its extra letters: BODY in
            // RIGIDBODY gives 9 - 4 = 5. Others cost their edit distance. On a tie the earlier
            // component stays.
            var d = candidate.Contains(given, StringComparison.Ordinal) ? candidate.Length - given.Length : EditDistance(given, candidate);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = component.Type.FullName;
            }
        }

        // Up to 2 edits, or a third of the given length if that is more, count as near. BODY
        // against RIGIDBODY scores 5, over the limit of 2, but is still suggested because the full
        // name contains it.
        return best != null && (bestDistance <= Math.Max(2, given.Length / 3) || best.ToUpperInvariant().Contains(given, StringComparison.Ordinal))
            ? $" (did you mean '{best}'?)" : SuggestType(name);
    }

    private static string SuggestType(string name)
    {
        var full = TypeLookup.FullNameOf(name);
        return full != null ? $" (did you mean '{full}'?)" : "";
    }

    /// <summary>
    /// Picks the member name with the smallest case-blind distance, or gives an empty string when
    /// none is near enough. A 12-letter key allows 4 edits, a 5-letter key 2.
    /// </summary>
    private static string Suggest(Type owner, string key)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var name in SerializedMembers.Names(owner))
        {
            var d = EditDistance(key.ToUpperInvariant(), name.ToUpperInvariant());
            if (d < bestDistance)
            {
                bestDistance = d;
                best = name;
            }
        }

        return best != null && bestDistance <= Math.Max(2, key.Length / 3) ? $" (did you mean '{best}'?)" : "";
    }

    /// <summary>
    /// Counts the single-letter insertions, deletions and replacements that turn a into b, keeping
    /// just two rows of the table. LAYR to LAYER gives 1; an empty a gives the length of b.
    /// </summary>
    private static int EditDistance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) prev[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            // The three choices are inserting a letter of b, deleting one of a, and pairing both
            // letters, which is free when they are equal.
            for (var j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }

        // The rows were swapped after the last pass, so the finished row is prev, not cur.
        return prev[b.Length];
    }
}

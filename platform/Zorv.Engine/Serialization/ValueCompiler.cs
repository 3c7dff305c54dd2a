/*
 * Turns nodes of a parsed file into ValuePlan objects that fit the .NET type of the member they
 * are written for, or throws a SceneLoadException at the offending position. Compile picks the
 * branch by type; lists and nested objects call it again for their elements and fields, so nested
 * data gives a tree of plans. Plain values and assets are resolved at once into a ConstantValue.
 * Object references keep their path as text in a ReferenceValue and are counted in ReferenceCount.
 * An instance serves one SourceDocument, from which error positions come.
 */
using System.Globalization;
using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// Checks one written value against a field's type: numbers, texts, booleans, enums by name,
/// vectors and colours as arrays, arrays and lists, nested objects, asset paths and object references.
/// </summary>
internal sealed class ValueCompiler
{
    // Asking a type for an attribute costs more than the rest of reading an enum value.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_flagEnums = new();

    private readonly IAssetResolver _assets;
    private readonly SourceDocument _doc;
    /// <summary>
    /// When false, a well-formed object reference is still refused, with an error of its own.
    /// </summary>
    private readonly bool _allowReferences;

    public ValueCompiler(IAssetResolver assets, SourceDocument document, bool allowReferences)
    {
        _assets = assets;
        _doc = document;
        _allowReferences = allowReferences;
    }

    /// <summary>How many object references were compiled (they are set only once the objects are built).</summary>
    public int ReferenceCount { get; private set; }

    /// <summary>
    /// The field and owner arguments serve the error messages; node and type decide the result.
    /// Asset and component types have to be matched before the IsComposite test, which would accept
    /// a class outside System that has a parameterless constructor.
    /// </summary>
    public ValuePlan Compile(SourceNode node, Type type, string field, Type owner)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (node.IsNull)
        {
            // Null fits reference types and nullable values: it is accepted for string or int?,
            // while for int it fails with "got null".
            if (!type.IsValueType || underlying != null) return new ConstantValue(node, null);
            throw Wrong(node, type, field, owner);
        }

        // From here on int? is treated as int, so the branches below need not know about nullable
        // types.
        type = underlying ?? type;
        if (type == typeof(string))
        {
            if (node.Kind != SourceKind.String) throw Wrong(node, type, field, owner);
            return new ConstantValue(node, node.Text);
        }

        if (type == typeof(bool))
        {
            if (node.Kind != SourceKind.Bool) throw Wrong(node, type, field, owner);
            return new ConstantValue(node, node.BoolValue);
        }

        if (type == typeof(char))
        {
            // Length counts UTF-16 units, so a character stored as a surrogate pair, such as an
            // emoji, is refused.
            if (node.Kind != SourceKind.String || node.Text!.Length != 1) throw Wrong(node, type, field, owner);
            return new ConstantValue(node, node.Text[0]);
        }

        if (type.IsEnum) return new ConstantValue(node, CompileEnum(node, type, field, owner));
        if (IsNumber(type)) return new ConstantValue(node, CompileNumber(node, type, field, owner));
        if (type == typeof(Vector2))
        {
            var n = Numbers(node, 2, 2, type, field, owner);
            return new ConstantValue(node, new Vector2(n[0], n[1]));
        }

        if (type == typeof(Vector3))
        {
            var n = Numbers(node, 3, 3, type, field, owner);
            return new ConstantValue(node, new Vector3(n[0], n[1], n[2]));
        }

        if (type == typeof(Vector4))
        {
            var n = Numbers(node, 4, 4, type, field, owner);
            return new ConstantValue(node, new Vector4(n[0], n[1], n[2], n[3]));
        }

        if (type == typeof(Quaternion))
        {
            var n = Numbers(node, 3, 4, type, field, owner);
            // Three numbers are Euler angles; four are the x, y, z and w of a quaternion, which is
            // normalised, so [0, 0, 0, 2] becomes (0, 0, 0, 1).
            var q = n.Length == 3 ? Mathx.Euler(n[0], n[1], n[2]) : Quaternion.Normalize(new Quaternion(n[0], n[1], n[2], n[3]));
            return new ConstantValue(node, q);
        }

        if (type == typeof(Color)) return new ConstantValue(node, CompileColor(node, field, owner));
        if (_assets.IsAssetType(type)) return CompileAsset(node, type, field, owner);
        // An interface field counts as a reference only if the node has a "ref" property. Get is
        // harmless on other kinds of node, whose property list is empty.
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || (type.IsInterface && node.Get("ref") != null))
            return CompileReference(node, type, field, owner);
        // Jagged arrays work through recursion, as int[][] is a one-dimensional array of int[]. An
        // array of higher rank such as int[,] passes every branch and ends in the error below.
        if (type.IsArray && type.GetArrayRank() == 1) return CompileList(node, type.GetElementType()!, null, field, owner);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return CompileList(node, type.GetGenericArguments()[0], type, field, owner);
        if (IsComposite(type)) return CompileComposite(node, type, field, owner);
        throw _doc.Error(node, field, $"field '{field}' of {owner.FullName} has a type that files cannot hold ({type.FullName})");
    }

    /// <summary>
    /// A null listType means that an array is wanted, otherwise it is the List type. Elements are
    /// compiled in file order with their index added to the field name, so an error can name
    /// "points[2]" or, when nested, "grid[1][0]". The first bad element ends the whole compilation.
    /// </summary>
    private ValuePlan CompileList(SourceNode node, Type elementType, Type? listType, string field, Type owner)
    {
        if (node.Kind != SourceKind.Array) throw Wrong(node, listType ?? elementType.MakeArrayType(), field, owner);
        var items = new ValuePlan[node.Items.Count];
        for (var i = 0; i < items.Length; i++) items[i] = Compile(node.Items[i], elementType, $"{field}[{i}]", owner);
        return new ListValue(node, elementType, listType, items);
    }

    /// <summary>
    /// Makes one assignment for each property written, in file order; members that the file leaves
    /// out get none. An unknown or repeated name is an error at the name itself, not at its value.
    /// </summary>
    private ValuePlan CompileComposite(SourceNode node, Type type, string field, Type owner)
    {
        if (node.Kind != SourceKind.Object) throw Wrong(node, type, field, owner);
        var fields = new List<MemberAssignment>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in node.Properties)
        {
            if (!seen.Add(prop.Name)) throw _doc.ErrorAt(prop.Offset, prop.Name, $"field '{prop.Name}' is written twice");
            var member = SerializedMembers.Find(type, prop.Name)
                ?? throw _doc.ErrorAt(prop.Offset, prop.Name, $"unknown field '{prop.Name}' on {type.FullName}");
            // The nested type becomes the owner, so messages from inside name that type and its
            // own field, not the outer one.
            var value = Compile(prop.Value, member.MemberType, prop.Name, type);
            // References are set only after the objects are built. A struct is copied when it is
            // stored, so one set that late could land in a copy.
            if (type.IsValueType && value.HoldsReferences)
                throw _doc.ErrorAt(prop.Offset, prop.Name, $"field '{prop.Name}' of struct {type.FullName}: object references cannot be held in a struct");
            fields.Add(new MemberAssignment(_doc, prop.Offset, member, value));
        }

        return new CompositeValue(node, type, fields.ToArray());
    }

    /// <summary>
    /// Accepts either "path" or {"asset": "path"}; an object with a second property is refused. The
    /// asset is loaded here, during compilation, so the plan already holds the finished object.
    /// </summary>
    private ValuePlan CompileAsset(SourceNode node, Type type, string field, Type owner)
    {
        SourceNode pathNode = node;
        if (node.Kind == SourceKind.Object)
        {
            if (node.Properties.Count != 1 || node.Properties[0].Name != "asset") throw Wrong(node, type, field, owner);
            pathNode = node.Properties[0].Value;
        }

        if (pathNode.Kind != SourceKind.String) throw Wrong(node, type, field, owner);
        var asset = _assets.LoadAssetAt(pathNode.Text!, type, _doc, pathNode, field);
        return new ConstantValue(node, asset);
    }

    /// <summary>
    /// Checks the form {"ref": "path"} with an optional "component", and that the types agree. The
    /// path itself is not looked up here, only handed on. Without "component", componentType stays
    /// null.
    /// </summary>
    private ValuePlan CompileReference(SourceNode node, Type type, string field, Type owner)
    {
        if (node.Kind != SourceKind.Object || node.Get("ref") is not { Kind: SourceKind.String } pathNode) throw Wrong(node, type, field, owner);
        Type? componentType = null;
        foreach (var prop in node.Properties)
        {
            if (prop.Name == "ref") continue;
            if (prop.Name != "component") throw _doc.ErrorAt(prop.Offset, prop.Name, $"unknown field '{prop.Name}' in the reference of field '{field}' (known: ref, component)");
            if (type == typeof(SceneObject)) throw _doc.ErrorAt(prop.Offset, field, $"field '{field}' of {owner.FullName} holds an object, not a component");
            var name = prop.Value.Kind == SourceKind.String ? prop.Value.Text! : throw Wrong(prop.Value, typeof(string), "component", owner);
            componentType = TypeLookup.Find(name);
            if (componentType == null || !typeof(Component).IsAssignableFrom(componentType))
                throw _doc.Error(prop.Value, field, $"unknown component type '{name}' in the reference of field '{field}'");
            // The named component may be the field's own type, a class derived from it, or an
            // implementation of the field's interface.
            if (!type.IsAssignableFrom(componentType))
                throw _doc.Error(prop.Value, field, $"field '{field}' of {owner.FullName} cannot hold a {componentType.FullName}");
        }

        // Tested after the form, so a malformed reference gets its more exact message first, even
        // where references are not allowed.
        if (!_allowReferences)
            throw _doc.Error(node, field, $"field '{field}' of {owner.FullName}: object references are only possible in scene and template files");
        ReferenceCount++;
        return new ReferenceValue(_doc, node, field, owner, pathNode.Text!, type, componentType);
    }

    private object CompileEnum(SourceNode node, Type type, string field, Type owner)
    {
        if (node.Kind != SourceKind.String) throw Wrong(node, type, field, owner);
        var text = node.Text!.Trim();
        // A list of names makes a combined value, which only a set of flags can hold.
        var flags = s_flagEnums.GetOrAdd(type, static t => t.IsDefined(typeof(FlagsAttribute), false));
        // Enum.TryParse also takes numeric text such as "3", and lists such as "A, B" even for
        // enums without [Flags], so these are refused before it runs. The length test guards
        // text[0]; an empty string goes on to TryParse and fails there. Names must match in case.
        if (text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '-') || (!flags && text.Contains(',', StringComparison.Ordinal))
            || !Enum.TryParse(type, text, false, out var value))
            throw _doc.Error(node, field, $"field '{field}' of {owner.FullName}: '{node.Text}' is not one of {string.Join(", ", Enum.GetNames(type))}");
        return value!;
    }

    private object CompileNumber(SourceNode node, Type type, string field, Type owner)
    {
        if (node.Kind != SourceKind.Number) throw Wrong(node, type, field, owner);
        var text = node.Text!;
        if (type == typeof(float)) return Finite(node, text, field, owner);
        if (type == typeof(double))
        {
            // Text too large for a double, such as 1e999, parses to infinity instead of throwing,
            // so the result has to be tested.
            var d = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (!double.IsFinite(d)) throw OutOfRange(node, text, field, owner, type);
            return d;
        }
        if (type == typeof(decimal))
        {
            if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
            throw _doc.Error(node, field, $"field '{field}' of {owner.FullName}: {text} is out of range");
        }

        // Whole numbers go through decimal, which holds the full range of long and ulong exactly,
        // where a double would lose digits. The test looks at the value and not the spelling: 5.0
        // and 1e3 pass, 2.5 does not.
        if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var whole) || whole != decimal.Truncate(whole))
            throw Wrong(node, type, field, owner);
        try
        {
            // Returns the value boxed as the exact field type. 300 for a byte or -1 for a uint
            // overflows here and becomes the out of range error.
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw OutOfRange(node, text, field, owner, type);
        }
    }

    /// <summary>
    /// Both bounds are inclusive. A wrong count or an element that is not a number is reported
    /// against the whole array, with type used for the wording; a number too large for a float is
    /// reported at its own position.
    /// </summary>
    private float[] Numbers(SourceNode node, int min, int max, Type type, string field, Type owner)
    {
        if (node.Kind != SourceKind.Array || node.Items.Count < min || node.Items.Count > max) throw Wrong(node, type, field, owner);
        var result = new float[node.Items.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var item = node.Items[i];
            if (item.Kind != SourceKind.Number) throw Wrong(node, type, field, owner);
            result[i] = Finite(item, item.Text!, field, owner);
        }

        return result;
    }

    /// <summary>A number too large for a float would load as infinity, which the file cannot even write.</summary>
    private float Finite(SourceNode node, string text, string field, Type owner)
    {
        var value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!float.IsFinite(value)) throw OutOfRange(node, text, field, owner, typeof(float));
        return value;
    }

    private SceneLoadException OutOfRange(SourceNode node, string text, string field, Type owner, Type type) =>
        _doc.Error(node, field, $"field '{field}' of {owner.FullName}: {text} is out of range for {type.Name}");

    /// <summary>
    /// Takes an HTML colour string or an array of three or four numbers; with three, alpha is 1.
    /// Array components are checked only for being finite, so [2, 0, 0] passes here.
    /// </summary>
    private Color CompileColor(SourceNode node, string field, Type owner)
    {
        if (node.Kind == SourceKind.String)
        {
            if (Color.TryParseHtml(node.Text!, out var c)) return c;
            throw _doc.Error(node, field, $"field '{field}' of {owner.FullName}: '{node.Text}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        }

        var n = Numbers(node, 3, 4, typeof(Color), field, owner);
        return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the compiler see that the path
    /// ends there. A typical result is: field 'speed' of Game.Mover expects a number, got "fast".
    /// </summary>
    private SceneLoadException Wrong(SourceNode node, Type type, string field, Type owner) =>
        _doc.Error(node, field, $"field '{field}' of {owner.FullName} expects {Expected(type)}, got {Given(node)}");

    // A value written out is clearer than its kind: "got 1.5", "got \"x\"".
    private static string Given(SourceNode node) => node.Kind switch
    {
        SourceKind.Number => node.Text!,
        SourceKind.String when node.Text!.Length <= 40 => $"\"{node.Text}\"",
        SourceKind.Bool => node.BoolValue ? "true" : "false",
        _ => node.Describe(),
    };

    /// <summary>
    /// Mirrors the branches of Compile, so a type added there needs its wording here, or it reads
    /// as "an object". The fractional types are tested before IsNumber, which includes them and
    /// would call them whole.
    /// </summary>
    private string Expected(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(char)) return "a string of one character";
        if (type.IsEnum) return $"the name of a {type.Name} value";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (IsNumber(type)) return "a whole number";
        if (type == typeof(Vector2)) return "an array of 2 numbers";
        if (type == typeof(Vector3)) return "an array of 3 numbers";
        if (type == typeof(Vector4)) return "an array of 4 numbers";
        if (type == typeof(Quaternion)) return "an array of 3 angles in degrees";
        if (type == typeof(Color)) return "[r, g, b(, a)] or \"#RRGGBB\"";
        if (_assets.IsAssetType(type)) return "an asset path";
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)) return "a reference {\"ref\": \"path\"}";
        if (type.IsArray || type.IsGenericType) return "an array";
        return "an object";
    }

    /// <summary>
    /// Types other than float, double and decimal take the whole number path of CompileNumber, so
    /// one added here must be a target that Convert.ChangeType can reach from decimal.
    /// </summary>
    private static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(long) ||
        type == typeof(short) || type == typeof(byte) || type == typeof(sbyte) || type == typeof(uint) ||
        type == typeof(ulong) || type == typeof(ushort) || type == typeof(decimal);

    private static bool IsComposite(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPointer || type.IsPrimitive) return false;
        // Keeps out library types such as DateTime or Dictionary. The dot in the prefix matters: a
        // namespace like "Systems" is not caught.
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return false;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        // A struct can be created without a constructor of its own; a class needs a parameterless
        // one, which may be private.
        return type.IsValueType || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) != null;
    }
}

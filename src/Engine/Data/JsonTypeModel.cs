/*
 * Decides which types the JSON mapping can carry and which of a record's fields take part. For is
 * the way in: it looks in the static cache, has Classify pick a kind, stores the answer and, for a
 * record, has CollectFields walk the class chain. Classify and CollectFields call For again for
 * element and field types, so one request models every type reachable from it. JsonTextWriter and
 * JsonValueReader both follow the resulting models, which is what keeps the written and the read
 * shape the same.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace SummitSwing.Engine;

/// <summary>
/// What the JSON mapping knows of one type: its kind and, for records, the mapped fields in
/// declaration order with base-class fields first. Built once per type.
/// </summary>
internal sealed class JsonTypeModel
{
    /// <summary>
    /// A refused type is stored as null, so it is the result of TryGetValue, not the value, that
    /// tells whether a type has been seen.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, JsonTypeModel?> Cache = new();

    private JsonTypeModel(Type type, JsonFieldKind kind, Type? element)
    {
        Type = type;
        Kind = kind;
        Element = element;
    }

    public Type Type { get; }

    public JsonFieldKind Kind { get; }

    /// <summary>Element type of an array or list.</summary>
    public Type? Element { get; }

    /// <summary>
    /// Stays empty for kinds other than Record, and for a record without mapped fields, which the
    /// writer puts out as "{}".
    /// </summary>
    public IReadOnlyList<(string Name, FieldInfo Field, JsonTypeModel Model)> Fields { get; private set; } = [];

    /// <summary>
    /// Structs count without a lookup because they can be created even when they declare no
    /// constructor, and GetConstructor would then find none. Private constructors count too,
    /// matching the nonPublic argument in CreateInstance.
    /// </summary>
    public bool HasParameterlessConstructor =>
        Type.IsValueType || Type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is not null;

    /// <summary>The model of <paramref name="type"/>, or null when the mapping cannot carry it.</summary>
    public static JsonTypeModel? For(Type type)
    {
        if (Cache.TryGetValue(type, out JsonTypeModel? known))
        {
            return known;
        }
        JsonTypeModel? model = Classify(type);
        // Publish before resolving fields so a record that contains itself (a tree) terminates.
        Cache[type] = model;
        if (model is { Kind: JsonFieldKind.Record })
        {
            // Fields are set on the model already in the cache, so models that picked it up during
            // the recursion see them too. For a Node with a List<Node> field, the inner For(Node)
            // returns this same instance.
            model.Fields = CollectFields(type);
        }
        return model;
    }

    /// <summary>
    /// Check HasParameterlessConstructor first: for a class without such a constructor, Activator
    /// throws a MissingMethodException.
    /// </summary>
    public object CreateInstance()
    {
        return Activator.CreateInstance(Type, nonPublic: true)
            ?? throw new InvalidOperationException($"Could not create an instance of {Type.Name}.");
    }

    /// <summary>
    /// The order matters: enums, vectors, quaternions and lists must be matched before the
    /// namespace test near the end, which would refuse those that live under System.
    /// </summary>
    private static JsonTypeModel? Classify(Type type)
    {
        if (type == typeof(bool)) return new(type, JsonFieldKind.Bool, null);
        if (type == typeof(int)) return new(type, JsonFieldKind.Int32, null);
        // A uint fits in a long, so it shares this kind; ulong has its own because its upper half
        // does not. The model keeps the exact type, which the reader converts back to.
        if (type == typeof(long) || type == typeof(uint)) return new(type, JsonFieldKind.Int64, null);
        if (type == typeof(ulong)) return new(type, JsonFieldKind.UInt64, null);
        if (type == typeof(short) || type == typeof(ushort) || type == typeof(byte) || type == typeof(sbyte))
        {
            return new(type, JsonFieldKind.Small, null);
        }
        if (type == typeof(float)) return new(type, JsonFieldKind.Single, null);
        if (type == typeof(double)) return new(type, JsonFieldKind.Double, null);
        if (type == typeof(string)) return new(type, JsonFieldKind.String, null);
        if (type.IsEnum) return new(type, JsonFieldKind.Enum, null);
        if (type == typeof(Vector2)) return new(type, JsonFieldKind.Vector2, null);
        if (type == typeof(Vector3)) return new(type, JsonFieldKind.Vector3, null);
        if (type == typeof(Vector4)) return new(type, JsonFieldKind.Vector4, null);
        if (type == typeof(Quaternion)) return new(type, JsonFieldKind.Quaternion, null);
        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            // Nested arrays such as int[][] pass, as int[] is itself a valid element; a
            // rectangular int[,] has rank 2 and is refused.
            return type.GetArrayRank() == 1 && For(element) is not null ? new(type, JsonFieldKind.Array, element) : null;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            return For(element) is not null ? new(type, JsonFieldKind.List, element) : null;
        }
        if (type.IsPrimitive || type.IsPointer || type.IsAbstract || type.IsInterface || type.IsGenericTypeDefinition
            || type == typeof(object) || type == typeof(decimal) || typeof(Delegate).IsAssignableFrom(type)
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Nullable<>))
            || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
        {
            // Framework types (dictionaries, dates, nullables ...) are not plain records.
            return null;
        }
        // No parameterless constructor is asked for here: a record without one can still be
        // written or filled in place, but the reader cannot create it.
        return new(type, JsonFieldKind.Record, null);
    }

    private static List<(string, FieldInfo, JsonTypeModel)> CollectFields(Type type)
    {
        var chain = new Stack<Type>();
        // For C deriving from B deriving from A, the stack receives C, B, A and gives back A, B,
        // C, which puts base fields first.
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Push(t);
        }
        var fields = new List<(string, FieldInfo, JsonTypeModel)>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        while (chain.Count > 0)
        {
            Type level = chain.Pop();
            // DeclaredOnly at each level also reaches private base-class fields, which a single
            // lookup on the derived type would not return.
            FieldInfo[] declared = level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Metadata order is declaration order; reflection does not promise it otherwise.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo field in declared)
            {
                // A name is claimed by the first mapped field that has it, so a base-class field
                // wins and a derived field of the same name is left out. Fields that are not
                // mapped claim nothing, because IsMapped is tested first.
                if (!IsMapped(field) || !names.Add(field.Name))
                {
                    continue;
                }
                JsonTypeModel? model = For(field.FieldType);
                // A field whose type has no model is left out silently, both in writing and in
                // reading.
                if (model is not null)
                {
                    fields.Add((field.Name, field, model));
                }
            }
        }
        return fields;
    }

    private static bool IsMapped(FieldInfo field)
    {
        // Static, const and readonly fields are out even when they carry SerializeFieldAttribute,
        // since this test comes before the one for the attribute.
        if (field.IsStatic || field.IsLiteral || field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), false))
        {
            return false;
        }
        if (field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
        {
            // Auto-property backing fields are not part of a record's shape.
            return false;
        }
        return field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), true);
    }
}

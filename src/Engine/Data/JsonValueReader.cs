/*
 * Copies values from a parsed JSON tree into the mapped fields of an existing object. JsonMapper
 * calls FillRecord with the root; for each field it calls TryRead, which picks a helper by the
 * model's kind and comes back to FillRecord for nested records and to itself for sequence
 * elements. A false result means that the value does not fit, and the caller settles what happens:
 * FillRecord keeps the field's value, while TryReadSequence puts in a default. Bad values are
 * therefore logged where they occur and the rest of the document is still read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace SummitSwing.Engine;

/// <summary>
/// Maps a parsed JSON tree onto records. A key the record lacks is ignored, a field the text lacks
/// keeps its value, and a value of the wrong shape keeps the field's value with a warning.
/// </summary>
internal static class JsonValueReader
{
    /// <summary>
    /// The target is a class instance or a boxed struct; SetValue changes the box itself, so the
    /// caller must keep using that same box to see the result.
    /// </summary>
    public static void FillRecord(JsonElement obj, object target, JsonTypeModel model)
    {
        foreach ((string name, System.Reflection.FieldInfo field, JsonTypeModel fieldModel) in model.Fields)
        {
            // The loop runs over the model's fields, so keys that match none are never looked at.
            // Names are case-sensitive, and when a key occurs twice the last one counts.
            if (!obj.TryGetProperty(name, out JsonElement element))
            {
                continue;
            }
            // The present value is handed on because nested records and vectors are merged into
            // it, not rebuilt.
            object? current = field.GetValue(target);
            if (TryRead(element, fieldModel, current, out object? value))
            {
                field.SetValue(target, value);
            }
            else
            {
                Log.Warning($"JSON: field '{name}' of {model.Type.Name} cannot take the value {Describe(element)}; it keeps its value.");
            }
        }
    }

    /// <summary>Reads one value; <paramref name="current"/> is the field's value, filled in place for records.</summary>
    private static bool TryRead(JsonElement e, JsonTypeModel model, object? current, out object? value)
    {
        value = null;
        // A null clears a string, array, list or class record field without a warning. For an int
        // field it counts as a value that does not fit, so the number stays and a warning is
        // logged.
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null only fits reference types; a value type keeps what it had.
            return !model.Type.IsValueType;
        }
        switch (model.Kind)
        {
            case JsonFieldKind.Bool:
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = e.GetBoolean();
                    return true;
                }
                return false;
            case JsonFieldKind.Int32:
            case JsonFieldKind.Int64:
            case JsonFieldKind.UInt64:
            case JsonFieldKind.Small:
                // The exact type goes along because these kinds cover several types: a uint field
                // has the Int64 kind, yet SetValue needs a boxed uint.
                return TryReadInteger(e, model.Type, out value);
            case JsonFieldKind.Single:
                if (TryReadReal(e, out double f))
                {
                    value = (float)f;
                    return true;
                }
                return false;
            case JsonFieldKind.Double:
                if (TryReadReal(e, out double d))
                {
                    value = d;
                    return true;
                }
                return false;
            case JsonFieldKind.String:
                value = ReadString(e);
                return value is not null;
            case JsonFieldKind.Enum:
                return TryReadEnum(e, model.Type, out value);
            case JsonFieldKind.Vector2:
            {
                // Components the text lacks keep their old value: (1, 2) read from {"x": 5}
                // becomes (5, 2). If one that is present has the wrong shape, the whole vector is
                // refused. The larger vectors work the same way.
                var v = current is Vector2 old ? old : default;
                bool ok = Component(e, "x", ref v.X) & Component(e, "y", ref v.Y);
                value = v;
                return ok;
            }
            case JsonFieldKind.Vector3:
            {
                var v = current is Vector3 old ? old : default;
                bool ok = Component(e, "x", ref v.X) & Component(e, "y", ref v.Y) & Component(e, "z", ref v.Z);
                value = v;
                return ok;
            }
            case JsonFieldKind.Vector4:
            {
                var v = current is Vector4 old ? old : default;
                bool ok = Component(e, "x", ref v.X) & Component(e, "y", ref v.Y) & Component(e, "z", ref v.Z) & Component(e, "w", ref v.W);
                value = v;
                return ok;
            }
            case JsonFieldKind.Quaternion:
            {
                // Without an old value, as for a sequence element, the start is the identity, so
                // {"x": 0} gives w = 1 and not a quaternion of zeros.
                var v = current is Quaternion old ? old : Quaternion.Identity;
                bool ok = Component(e, "x", ref v.X) & Component(e, "y", ref v.Y) & Component(e, "z", ref v.Z) & Component(e, "w", ref v.W);
                value = v;
                return ok;
            }
            case JsonFieldKind.Array:
            case JsonFieldKind.List:
                return TryReadSequence(e, model, out value);
            case JsonFieldKind.Record:
                if (e.ValueKind != JsonValueKind.Object)
                {
                    return false;
                }
                // An existing record is filled in place, so it stays the same object for others
                // that refer to it and keeps the fields the text lacks. A new one is made only
                // when the field is null, and without a suitable constructor the field stays null.
                if (current is null)
                {
                    if (!model.HasParameterlessConstructor)
                    {
                        return false;
                    }
                    current = model.CreateInstance();
                }
                FillRecord(e, current, model);
                // Fields that did not fit have already been logged by FillRecord, so the record as
                // a whole still counts as read.
                value = current;
                return true;
        }
        return false;
    }

    /// <summary>
    /// Always builds a new array or list; unlike a record, the old sequence is replaced and none of
    /// its elements are merged.
    /// </summary>
    private static bool TryReadSequence(JsonElement e, JsonTypeModel model, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
        {
            return false;
        }
        JsonTypeModel element = JsonTypeModel.For(model.Element!)!;
        int count = e.GetArrayLength();
        // The array has its full length at once, whereas for a list the count is only the capacity
        // and it starts empty. That is why elements are assigned by index below in one case and
        // added in the other.
        IList items = model.Kind == JsonFieldKind.Array
            ? Array.CreateInstance(model.Element!, count)
            : (IList)Activator.CreateInstance(model.Type, count)!;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // Other elements start from null: TryRead then creates class records itself and starts
            // vectors at zero.
            object? start = element.Kind == JsonFieldKind.Record && element.Type.IsValueType ? element.CreateInstance() : null;
            // A bad element still takes its place, so the length and the later positions hold: [1,
            // "a", 3] read as int[] gives 1, 0, 3. In a list of strings the default is null.
            if (!TryRead(item, element, start, out object? v))
            {
                Log.Warning($"JSON: an element of a {model.Type.Name} cannot take the value {Describe(item)}; it gets the default.");
                v = element.Type.IsValueType ? Activator.CreateInstance(element.Type) : null;
            }
            if (model.Kind == JsonFieldKind.Array)
            {
                items[i++] = v;
            }
            else
            {
                items.Add(v);
            }
        }
        value = items;
        return true;
    }

    /// <summary>
    /// True means that nothing was wrong, not that a number was found: a missing component leaves
    /// the slot alone and succeeds. The result is false when the parent is not an object or the
    /// component is not a real.
    /// </summary>
    private static bool Component(JsonElement e, string name, ref float slot)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        // Accepts "x" as well as "X"; the lowercase key, which JsonTextWriter writes, wins if both
        // are there.
        if (!e.TryGetProperty(name, out JsonElement c) && !e.TryGetProperty(name.ToUpperInvariant(), out c))
        {
            return true;
        }
        if (TryReadReal(c, out double d))
        {
            slot = (float)d;
            return true;
        }
        return false;
    }

    private static bool TryReadReal(JsonElement e, out double value)
    {
        value = 0;
        if (e.ValueKind == JsonValueKind.Number)
        {
            return e.TryGetDouble(out value);
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            // Only the three names the writer uses for non-finite values are taken, with exact
            // case; a quoted number such as "1.5" is refused.
            switch (ReadString(e))
            {
                case "NaN": value = double.NaN; return true;
                case "Infinity": value = double.PositiveInfinity; return true;
                case "-Infinity": value = double.NegativeInfinity; return true;
            }
        }
        return false;
    }

    private static bool TryReadInteger(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number)
        {
            return false;
        }
        try
        {
            // Values above long.MaxValue fit only this path; going through double instead would
            // round large ones.
            if (type == typeof(ulong))
            {
                if (e.TryGetUInt64(out ulong u))
                {
                    value = u;
                    return true;
                }
            }
            else if (e.TryGetInt64(out long l))
            {
                // ChangeType checks the range: 300 for a byte field throws an OverflowException,
                // which is caught below and ends as a refusal.
                value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                return true;
            }
            // 3.0 is a whole number too; 3.5 is not.
            if (e.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d)
            {
                // Reached by whole numbers written with a fraction or exponent, such as 1e3, and
                // by those too large for the integer parse; the latter overflow here and are
                // refused.
                value = Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (OverflowException)
        {
        }
        value = null;
        return false;
    }

    private static bool TryReadEnum(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!TryReadInteger(e, Enum.GetUnderlyingType(type), out object? number))
            {
                return false;
            }
            // ToObject does not check that the number belongs to a declared member, so an unknown
            // number is kept and would be written back unchanged.
            value = Enum.ToObject(type, number!);
            return true;
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            string name = (ReadString(e) ?? "").Trim();
            // The exact-case attempt comes first so that members differing only in case are told
            // apart. TryParse also takes digits in quotes and comma-separated names.
            if (name.Length > 0 && (Enum.TryParse(type, name, ignoreCase: false, out object? parsed)
                || Enum.TryParse(type, name, ignoreCase: true, out parsed)))
            {
                value = parsed;
                return true;
            }
        }
        return false;
    }

    /// <summary>The string value, or null when it is not a string or escapes a lone surrogate.</summary>
    internal static string? ReadString(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            return null;
        }
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonElement e)
    {
        // The raw text keeps its quotes and brackets, which shows the value's shape in the log;
        // past 40 characters it is cut so that a large object does not flood the line.
        string text = e.GetRawText();
        return text.Length > 40 ? text[..40] + "..." : text;
    }
}

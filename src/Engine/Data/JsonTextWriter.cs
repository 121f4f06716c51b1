/*
 * Builds the JSON text of one object graph in a StringBuilder, guided by the JsonTypeModel of each
 * value. JsonMapper.ToJson makes a writer for each call, enters through WriteRecord for a record
 * or WriteTopLevel for any other kind, and takes the result from ToString. WriteValue, WriteRecord
 * and WriteSequence then call one another down the graph, passing on the depth that Separator and
 * Close turn into line breaks and indentation. The buffer is never emptied, so an instance serves
 * one document: a second top-level call would append to the first one's text.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace SummitSwing.Engine;

/// <summary>
/// Writes mapped values as JSON text. The layout is ours, not a library's, so the pretty form stays
/// byte-for-byte the same across runtime versions: the save file's digest is computed from it.
/// </summary>
internal sealed class JsonTextWriter
{
    private const int Indent = 4;
    private readonly StringBuilder _out = new();
    private readonly bool _pretty;
    /// <summary>
    /// The class records between the root and the value being written. Comparing by reference keeps
    /// two separate records with equal contents from passing for a cycle.
    /// </summary>
    private readonly HashSet<object> _path = new(ReferenceEqualityComparer.Instance);

    public JsonTextWriter(bool pretty)
    {
        _pretty = pretty;
    }

    public override string ToString() => _out.ToString();

    /// <summary>
    /// The depth is the level of the opening brace: fields go one level deeper and the closing
    /// brace comes back to it. At depth 1 the pretty form indents the fields by 8 spaces and the
    /// closing brace by 4.
    /// </summary>
    public void WriteRecord(object record, JsonTypeModel model, int depth)
    {
        // Only class records are tracked; a struct comes out of GetValue in a new box each time,
        // so a reference comparison could not recognise it.
        if (!model.Type.IsValueType && !_path.Add(record))
        {
            throw new InvalidOperationException($"Cannot write {model.Type.Name} as JSON: it refers back to itself.");
        }
        if (model.Fields.Count == 0)
        {
            _out.Append("{}");
        }
        else
        {
            _out.Append('{');
            for (int i = 0; i < model.Fields.Count; i++)
            {
                (string name, System.Reflection.FieldInfo field, JsonTypeModel fieldModel) = model.Fields[i];
                Separator(i, depth + 1);
                WriteString(name);
                _out.Append(_pretty ? ": " : ":");
                // The model comes from the field's declared type, so an object of a derived class
                // held in a base-class field is written with the base's fields only.
                WriteValue(field.GetValue(record), fieldModel, depth + 1);
            }
            Close('}', depth);
        }
        // Leaving the path lets two fields share one object, which is then written out twice; only
        // a record nested inside itself throws. For a struct, which was not added, this does
        // nothing.
        _path.Remove(record);
    }

    public void WriteTopLevel(object value, JsonTypeModel model) => WriteValue(value, model, 0);

    /// <summary>
    /// The casts below unbox, so the value must have exactly the type its model was built for.
    /// </summary>
    private void WriteValue(object? value, JsonTypeModel model, int depth)
    {
        // Null strings, arrays, lists and class records end here, and JsonValueReader turns the
        // word back into a null field.
        if (value is null)
        {
            _out.Append("null");
            return;
        }
        switch (model.Kind)
        {
            case JsonFieldKind.Bool:
                _out.Append((bool)value ? "true" : "false");
                break;
            case JsonFieldKind.Int32:
            case JsonFieldKind.Int64:
            case JsonFieldKind.UInt64:
            case JsonFieldKind.Small:
                _out.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            case JsonFieldKind.Single:
                WriteSingle((float)value);
                break;
            case JsonFieldKind.Double:
                WriteDouble((double)value);
                break;
            case JsonFieldKind.String:
                WriteString((string)value);
                break;
            case JsonFieldKind.Enum:
                // Enums go out as their number so renaming a member never breaks old files.
                object number = Convert.ChangeType(value, Enum.GetUnderlyingType(model.Type), CultureInfo.InvariantCulture);
                // The number was converted to the underlying type first because Convert.ToString
                // on the enum itself would give the member's name.
                _out.Append(Convert.ToString(number, CultureInfo.InvariantCulture));
                break;
            case JsonFieldKind.Vector2:
                var v2 = (Vector2)value;
                WriteComponents(depth, ("x", v2.X), ("y", v2.Y));
                break;
            case JsonFieldKind.Vector3:
                var v3 = (Vector3)value;
                WriteComponents(depth, ("x", v3.X), ("y", v3.Y), ("z", v3.Z));
                break;
            case JsonFieldKind.Vector4:
                var v4 = (Vector4)value;
                WriteComponents(depth, ("x", v4.X), ("y", v4.Y), ("z", v4.Z), ("w", v4.W));
                break;
            case JsonFieldKind.Quaternion:
                var q = (Quaternion)value;
                WriteComponents(depth, ("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W));
                break;
            case JsonFieldKind.Array:
            case JsonFieldKind.List:
                // The element model cannot be null: Classify gives a type the Array or List kind
                // only when For accepts its element type.
                WriteSequence((IList)value, JsonTypeModel.For(model.Element!)!, depth);
                break;
            case JsonFieldKind.Record:
                WriteRecord(value, model, depth);
                break;
        }
    }

    private void WriteSequence(IList items, JsonTypeModel element, int depth)
    {
        // An empty sequence skips Close, so it stays "[]" on one line in the pretty form too.
        if (items.Count == 0)
        {
            _out.Append("[]");
            return;
        }
        _out.Append('[');
        for (int i = 0; i < items.Count; i++)
        {
            Separator(i, depth + 1);
            WriteValue(items[i], element, depth + 1);
        }
        Close(']', depth);
    }

    private void WriteComponents(int depth, params (string Name, float Value)[] parts)
    {
        _out.Append('{');
        for (int i = 0; i < parts.Length; i++)
        {
            Separator(i, depth + 1);
            WriteString(parts[i].Name);
            _out.Append(_pretty ? ": " : ":");
            WriteSingle(parts[i].Value);
        }
        Close('}', depth);
    }

    /// <summary>
    /// Runs before every item, the first included: index 0 gets no comma, but in the pretty form it
    /// still starts a new line after the opening bracket.
    /// </summary>
    private void Separator(int index, int depth)
    {
        if (index > 0)
        {
            _out.Append(',');
        }
        if (_pretty)
        {
            _out.Append('\n').Append(' ', depth * Indent);
        }
    }

    private void Close(char bracket, int depth)
    {
        if (_pretty)
        {
            _out.Append('\n').Append(' ', depth * Indent);
        }
        _out.Append(bracket);
    }

    // JSON has no NaN or infinities; they travel as strings that the reader understands.
    private void WriteSingle(float f)
    {
        if (float.IsFinite(f))
        {
            // Formatting as a float gives the shortest digits that read back to the same float:
            // 0.1f becomes 0.1, where widening to double first would give 0.10000000149011612.
            _out.Append(f.ToString("R", CultureInfo.InvariantCulture));
        }
        else
        {
            WriteString(NonFiniteName(f));
        }
    }

    private void WriteDouble(double d)
    {
        if (double.IsFinite(d))
        {
            _out.Append(d.ToString("R", CultureInfo.InvariantCulture));
        }
        else
        {
            WriteString(NonFiniteName(d));
        }
    }

    /// <summary>
    /// Also serves floats, since widening to double keeps NaN and the sign of an infinity. The
    /// three spellings must match those in JsonValueReader.TryReadReal.
    /// </summary>
    private static string NonFiniteName(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";

    private void WriteString(string s)
    {
        _out.Append('"');
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsSurrogate(c))
            {
                // A lone surrogate has no UTF-8 form and JSON readers reject it escaped: write the replacement character.
                if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                {
                    // A valid pair goes out unescaped, and the increment steps over its low half
                    // so the loop does not meet it again as a lone surrogate.
                    _out.Append(c).Append(s[++i]);
                }
                else
                {
                    _out.Append('\uFFFD');
                }
                continue;
            }
            switch (c)
            {
                case '"': _out.Append("\\\""); break;
                case '\\': _out.Append("\\\\"); break;
                case '\n': _out.Append("\\n"); break;
                case '\r': _out.Append("\\r"); break;
                case '\t': _out.Append("\\t"); break;
                case '\b': _out.Append("\\b"); break;
                case '\f': _out.Append("\\f"); break;
                default:
                    if (c < 0x20)
                    {
                        _out.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        _out.Append(c);
                    }
                    break;
            }
        }
        _out.Append('"');
    }
}

using System.Text.Json;

namespace SummitSwing.Engine;

/// <summary>
/// JSON mapping of plain records by field name: public instance fields and non-public ones marked
/// <see cref="SerializeFieldAttribute"/>, base-class fields first, in declaration order; fields marked
/// <see cref="NonSerializedAttribute"/> are left out. Reading ignores unknown keys and leaves fields the
/// text lacks as they were. The pretty form (4-space indent, "\n" line ends) is byte-for-byte stable.
/// </summary>
public static class JsonMapper
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 128,
    };

    public static string ToJson(object value, bool pretty = false)
    {
        if (value is null)
        {
            return "null";
        }
        JsonTypeModel model = JsonTypeModel.For(value.GetType())
            ?? throw new ArgumentException($"{value.GetType().Name} cannot be written as JSON.", nameof(value));
        var writer = new JsonTextWriter(pretty);
        if (model.Kind == JsonFieldKind.Record)
        {
            writer.WriteRecord(value, model, 0);
        }
        else
        {
            // Not a record: wrap so the writer's value path handles it, then unwrap the text.
            writer.WriteTopLevel(value, model);
        }
        return writer.ToString();
    }

    /// <summary>Maps <paramref name="json"/> onto a new T; throws <see cref="FormatException"/> for text that is not a JSON object.</summary>
    public static T FromJson<T>(string json) where T : new()
    {
        object target = new T();
        Fill(json, target);
        return (T)target;
    }

    /// <summary>Maps <paramref name="json"/> onto an existing object; fields the text lacks keep their values.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetType().IsValueType)
        {
            throw new ArgumentException("A struct cannot be overwritten in place; use FromJson.", nameof(target));
        }
        Fill(json, target);
    }

    public static bool TryFromJson<T>(string json, out T? value, out string error) where T : new()
    {
        try
        {
            value = FromJson<T>(json);
            error = "";
            return true;
        }
        catch (FormatException e)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    private static void Fill(string json, object target)
    {
        JsonTypeModel model = JsonTypeModel.For(target.GetType()) is { Kind: JsonFieldKind.Record } m
            ? m
            : throw new ArgumentException($"{target.GetType().Name} is not a record the JSON mapping can fill.", nameof(target));
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new FormatException("Invalid JSON: the text is empty.");
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ParseOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Invalid JSON: {e.Message}", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"Invalid JSON: expected an object for {model.Type.Name}, found {doc.RootElement.ValueKind}.");
            }
            JsonValueReader.FillRecord(doc.RootElement, target, model);
        }
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;

namespace SummitSwing.Game;

/// <summary>Writes floats that JSON can carry: NaN and the infinities become 0.</summary>
internal sealed class FiniteFloatJsonConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetSingle();

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(float.IsFinite(value) ? value : 0f);
}

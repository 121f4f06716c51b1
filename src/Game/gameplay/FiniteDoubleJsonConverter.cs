using System.Text.Json;
using System.Text.Json.Serialization;

namespace SummitSwing.Game;

/// <summary>Writes doubles that JSON can carry: NaN and the infinities become 0.</summary>
internal sealed class FiniteDoubleJsonConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetDouble();

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(double.IsFinite(value) ? value : 0d);
}

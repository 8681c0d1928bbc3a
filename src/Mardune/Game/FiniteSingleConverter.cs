using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mardune.Game;

/// <summary>
/// Reads a float only when it fits single precision. A number beyond that would read as infinity, which JSON
/// cannot hold, so every later save of the record would fail; such a file counts as unreadable instead,
/// like an int that does not fit.
/// </summary>
internal sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var value = reader.GetSingle();
        return float.IsFinite(value) ? value : throw new JsonException("Zahl außerhalb des Wertebereichs: " + reader.GetDouble());
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

/*
 * Reads and writes a Vector3 as a JSON array in X, Y, Z order; Read turns down any other shape
 * with a JsonException carrying one shared message.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ridgeline.Game.Content;

/// <summary>A point or direction written as <c>[x, y, z]</c>, the way a person types one.</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    private const string Wanted = "wants [x, y, z]: three numbers";

    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException(Wanted);
        }

        Span<float> values = stackalloc float[3];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The order matters: the count test stops a fourth element before it indexes past the
            // buffer, and the token test comes first because TryGetSingle throws
            // InvalidOperationException on a non-number.
            if (count == 3 || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out values[count]))
            {
                throw new JsonException(Wanted);
            }

            count++;
        }

        // Catches short arrays: [1, 2] leaves the loop with count 2.
        if (count != 3)
        {
            throw new JsonException(Wanted);
        }

        // The reader now rests on the closing bracket, where the serializer requires a converter
        // to stop.
        return new Vector3(values[0], values[1], values[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}

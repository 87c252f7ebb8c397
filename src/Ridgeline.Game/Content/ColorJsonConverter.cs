using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Content;

/// <summary>A colour written as "#RRGGBB" or "#RRGGBBAA", as paint pickers give it.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    private const string Wanted = "wants a colour \"#RRGGBB\" or \"#RRGGBBAA\"";

    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Eight hex digits still fit an int (they may set its sign bit), so one parse checks both forms.
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        var wellFormed = text != null && text.StartsWith('#') && text.Length is 7 or 9
            && int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _);
        if (!wellFormed)
        {
            throw new JsonException(Wanted);
        }

        return Color.FromHex(text!);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{Channel(value.R):X2}{Channel(value.G):X2}{Channel(value.B):X2}{Channel(value.A):X2}"));
    }
}

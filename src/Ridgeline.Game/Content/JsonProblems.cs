using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Ridgeline.Engine.Core;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Content;

/// <summary>
/// Turns the serializer's complaints into a problem a player can act on: the entry as a path, the line and
/// column, and the fault in the file's own words (key names as written, "a number" rather than a .NET type).
/// </summary>
internal static partial class JsonProblems
{
    public static ContentProblem From(string file, JsonException e)
    {
        var entry = (e.Path ?? "$").TrimStart('$').TrimStart('.');
        var line = e.LineNumber is { } l ? l + 1 : (long?)null;
        var position = e.BytePositionInLine is { } p ? p + 1 : (long?)null;
        return new ContentProblem(file, entry, Reason(e.Message, entry), line, position);
    }

    private static string Reason(string message, string entry)
    {
        // The serializer appends where it was; the problem says that on its own.
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        var reason = cut >= 0 ? message[..cut] : message;
        reason = reason.TrimEnd('.', ' ');

        var missing = MissingRequired().Match(reason);
        if (missing.Success)
        {
            return "is missing " + missing.Groups["names"].Value;
        }

        var unknown = UnknownKey().Match(reason);
        if (unknown.Success)
        {
            return $"has a key '{unknown.Groups["name"].Value}' that means nothing here";
        }

        var conversion = Conversion().Match(reason);
        if (conversion.Success)
        {
            return "wants " + Wanted(ValueType(conversion.Groups["type"].Value, entry));
        }

        if (reason.StartsWith("Expected depth to be zero", StringComparison.Ordinal) || reason.Contains("reached end of data", StringComparison.Ordinal))
        {
            return "the file ends too early: an object, array or text is not closed (was it cut short?)";
        }

        return reason.Replace("Ridgeline.Game.Content.", "", StringComparison.Ordinal);
    }

    /// <summary>
    /// The type the entry wanted. The serializer names either that type or, for a record's member, the record:
    /// then the member's own type is looked up in the generated metadata by the entry's last key.
    /// </summary>
    private static Type? ValueType(string named, string entry)
    {
        var type = Type.GetType(named) ?? typeof(JsonProblems).Assembly.GetType(named) ?? typeof(BuildingTone).Assembly.GetType(named);
        var key = entry[(entry.LastIndexOf('.') + 1)..];
        if (type == null || key.Length == 0 || key.EndsWith(']'))
        {
            return type;
        }

        var info = ContentJsonContext.Default.GetTypeInfo(type);
        var member = info?.Properties.FirstOrDefault(p => string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase));
        return member?.PropertyType ?? type;
    }

    private static string Wanted(Type? type)
    {
        type = type == null ? null : Nullable.GetUnderlyingType(type) ?? type;
        if (type != null && type.IsEnum)
        {
            return "one of " + string.Join(", ", Enum.GetNames(type).Select(n => "\"" + char.ToLowerInvariant(n[0]) + n[1..] + "\""));
        }

        return type switch
        {
            _ when type == typeof(float) || type == typeof(double) => "a number",
            _ when type == typeof(int) => "a whole number",
            _ when type == typeof(string) => "text in quotes",
            _ when type == typeof(bool) => "true or false",
            _ when type == typeof(Vector3) => "[x, y, z]: three numbers",
            _ when type == typeof(Color) => "a colour \"#RRGGBB\" or \"#RRGGBBAA\"",
            _ when type != null && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IReadOnlyList<>) => "a list in [ ]",
            _ => "an object in { }",
        };
    }

    [GeneratedRegex("missing required properties including: (?<names>.*)$")]
    private static partial Regex MissingRequired();

    [GeneratedRegex("The JSON property '(?<name>[^']*)' could not be mapped")]
    private static partial Regex UnknownKey();

    [GeneratedRegex("could not be converted to (?<type>\\S+?)\\.?$")]
    private static partial Regex Conversion();
}

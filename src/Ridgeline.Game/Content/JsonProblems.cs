using System.Text.Json;
using System.Text.RegularExpressions;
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
        return new ContentProblem(file, entry, Reason(e.Message), line, position);
    }

    private static string Reason(string message)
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
            return "wants " + Wanted(conversion.Groups["type"].Value);
        }

        if (reason.StartsWith("Expected depth to be zero", StringComparison.Ordinal) || reason.Contains("reached end of data", StringComparison.Ordinal))
        {
            return "the file ends too early: an object, array or text is not closed (was it cut short?)";
        }

        return reason.Replace("Ridgeline.Game.Content.", "", StringComparison.Ordinal);
    }

    private static string Wanted(string type) => type switch
    {
        "System.Single" or "System.Double" or "System.Nullable`1[System.Single]" => "a number",
        "System.Int32" => "a whole number",
        "System.String" => "text in quotes",
        "System.Boolean" => "true or false",
        "Ridgeline.Game.Content.PropKind" => "one of " + Names<PropKind>(),
        "Ridgeline.Kit.Looks.BuildingTone" => "one of " + Names<BuildingTone>(),
        _ when type.StartsWith("System.Collections", StringComparison.Ordinal) => "a list in [ ]",
        _ => "an object in { }",
    };

    private static string Names<T>()
        where T : struct, Enum => string.Join(", ", Enum.GetNames<T>().Select(n => "\"" + char.ToLowerInvariant(n[0]) + n[1..] + "\""));

    [GeneratedRegex("missing required properties including: (?<names>.*)$")]
    private static partial Regex MissingRequired();

    [GeneratedRegex("The JSON property '(?<name>[^']*)' could not be mapped")]
    private static partial Regex UnknownKey();

    [GeneratedRegex("could not be converted to (?<type>\\S+?)\\.?$")]
    private static partial Regex Conversion();
}

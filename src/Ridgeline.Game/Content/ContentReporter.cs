/*
 * Turns failed tests into ContentProblem entries, pairing the file name fixed at construction with
 * the entry path given to each call. The list belongs to the caller, and copies of this struct add
 * to the same one, so reporters for different files can fill it in turn. Most checks only add to
 * the list; Id and Text also return whether the value can be used.
 */
using System.Numerics;
using static System.FormattableString;

namespace Ridgeline.Game.Content;

/// <summary>Adds problems for one file, each at the entry's path as written in the file.</summary>
internal readonly struct ContentReporter(string file, List<ContentProblem> problems)
{
    public void Add(string entry, string problem) => problems.Add(new ContentProblem(file, entry, problem));

    /// <summary>Whether the record may be taken under its id (present and not seen before).</summary>
    public bool Id(string at, string id, bool seen)
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            Add(at + ".id", "needs an id");
            return false;
        }

        if (seen)
        {
            Add(at + ".id", Invariant($"the id '{id}' is given twice"));
            return false;
        }

        return true;
    }

    /// <summary>
    /// A null table means its own file failed to load, so nothing is reported. Otherwise the
    /// table's comparer decides whether case matters.
    /// </summary>
    public void Names<T>(string entry, string id, Dictionary<string, T>? table, string what, string where)
    {
        if (table != null && !table.ContainsKey(id))
        {
            Add(entry, Invariant($"no {what} '{id}' in {where}"));
        }
    }

    /// <summary>
    /// The negated test also catches NaN, for which every comparison is false; "value &lt;= 0"
    /// would let it through. Infinity needs its own test.
    /// </summary>
    public void Positive(string entry, float value)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            Add(entry, Invariant($"{value} must be more than 0"));
        }
    }

    public void NotNegative(string entry, float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            Add(entry, Invariant($"{value} must be 0 or more"));
        }
    }

    public void AtLeast(string entry, int value, int least)
    {
        if (value < least)
        {
            Add(entry, Invariant($"{value} must be {least} or more"));
        }
    }

    /// <summary>
    /// Both ends are allowed, so 0 and 45 pass for a range of 0 to 45. NaN fails through the
    /// negation.
    /// </summary>
    public void Within(string entry, float value, float low, float high)
    {
        if (!(value >= low && value <= high))
        {
            Add(entry, Invariant($"{value} must lie between {low} and {high}"));
        }
    }

    /// <summary>A bar's fill, from empty to full.</summary>
    public void Fill(string entry, float value) => Within(entry, value, 0f, 1f);

    /// <summary>Whether <paramref name="text"/> has something in it; reports it when not.</summary>
    public bool Text(string entry, string? text, string what)
    {
        if (!string.IsNullOrWhiteSpace(text))
        {
            return true;
        }

        Add(entry, "needs " + what);
        return false;
    }

    /// <summary>
    /// Compares the squared length, so the limit is a length of 0.0001: [0.00005, 0, 0] gives
    /// 2.5e-9 and counts as zero.
    /// </summary>
    public void NotZero(string entry, Vector3 direction)
    {
        if (!(direction.LengthSquared() > 1e-8f))
        {
            Add(entry, "a direction cannot be [0, 0, 0]");
        }
    }

    /// <summary>
    /// Both comparisons are strict, so an area without width or depth is reported too.
    /// </summary>
    public void Area(string entry, AreaInfo area)
    {
        if (!(area.MinX < area.MaxX && area.MinZ < area.MaxZ))
        {
            Add(entry, "minX must be below maxX and minZ below maxZ");
        }
    }

    /// <summary>
    /// Points on the edge count as inside. Height is not tested and only appears in the message.
    /// </summary>
    public void OnGround(string entry, Vector3 point, AreaInfo walkable)
    {
        if (point.X < walkable.MinX || point.X > walkable.MaxX || point.Z < walkable.MinZ || point.Z > walkable.MaxZ)
        {
            Add(entry, Invariant($"[{point.X}, {point.Y}, {point.Z}] lies off the walkable ground"));
        }
    }
}

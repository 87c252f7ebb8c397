using System.Reflection;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Services;

namespace Ridgeline.Game.State;

/// <summary>
/// The game's class-level run state in one place: every field of <see cref="GameConstantLocal"/>, the rewarded
/// video flag <see cref="AdManager.rewardedVideoCompleted"/> and the router <see cref="SceneManagerLocal.Instance"/>.
/// The game's design keeps them as class-level fields; this class resets them together when an engine starts,
/// and keeps a copy of one engine's values while another engine runs on the same thread, so that two engines in
/// one process never see each other's run.
/// </summary>
/// <remarks>
/// The fields are per thread (the game runs on one thread; tests on parallel threads each have their own), so a
/// copy only has to be swapped when one thread alternates between engines. The field list is read from the
/// classes themselves, so a field added to them later is carried along without a change here.
/// </remarks>
public sealed class RunState
{
    private static readonly FieldInfo[] Fields = typeof(GameConstantLocal)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(static f => !f.IsLiteral && !f.IsInitOnly)
        .Append(typeof(AdManager).GetField(nameof(AdManager.rewardedVideoCompleted))!)
        .Append(typeof(SceneManagerLocal).GetField(nameof(SceneManagerLocal.Instance))!)
        .Append(typeof(Policy).GetField(nameof(Policy.policyLater))!)
        .Append(typeof(Economy.DailyRewardsInterface).GetField(nameof(Economy.DailyRewardsInterface.doubleReward))!)
        .ToArray();

    private readonly object?[] _values;

    private RunState(object?[] values) => _values = values;

    /// <summary>Every class-level field back to its value at game start: a new run begins.</summary>
    public static void ResetAll()
    {
        GameConstantLocal.ResetAll();
        AdManager.rewardedVideoCompleted = false;
        SceneManagerLocal.Instance = null;
        Policy.policyLater = false;
        Economy.DailyRewardsInterface.doubleReward = false;
    }

    /// <summary>This thread's current values of every class-level field.</summary>
    public static RunState Capture()
    {
        var values = new object?[Fields.Length];
        for (var i = 0; i < Fields.Length; i++)
        {
            values[i] = Fields[i].GetValue(null);
        }

        return new RunState(values);
    }

    /// <summary>Puts the captured values back into the class-level fields of this thread.</summary>
    public void Restore()
    {
        for (var i = 0; i < Fields.Length; i++)
        {
            Fields[i].SetValue(null, _values[i]);
        }
    }
}

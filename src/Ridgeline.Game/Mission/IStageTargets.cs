namespace Ridgeline.Game.Mission;

/// <summary>
/// The stage side of the objective marker as the mission loop sees it: start the next stage (moving the marker's
/// target there), or, after the last stage, declare the mission cleared.
/// </summary>
public interface IStageTargets
{
    /// <summary>Starts the next stage, or raises the clearance once every stage has started and the last wave fell.</summary>
    void UpDateTarget();

    /// <summary>True while the wave of the stage started last still has someone in it.</summary>
    bool WaveStanding { get; }
}

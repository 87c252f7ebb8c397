namespace Ridgeline.Game.Mission;

/// <summary>A prison door whose lock has been shot: it starts its opening (its animation, then the civilians walk out).</summary>
public interface IPrisonDoor
{
    void Unlock();
}

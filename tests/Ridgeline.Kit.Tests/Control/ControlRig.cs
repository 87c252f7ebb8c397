using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Control;

/// <summary>
/// A player at the origin facing -Z with controller, input, grenade hand and a spread-free five-round gun, and
/// the main camera following it over the shoulder.
/// </summary>
internal sealed class ControlRig : IDisposable
{
    public ControlRig()
    {
        Kit = new KitFixture();
        Player = Kit.Character("Player", 0, Vector3.Zero);
        Motor = Player.GetComponent<CharacterMotor>()!;
        Player.AddComponent<GrenadeHand>();
        var rifle = new GameObject(Engine, "Rifle", Player.Transform);
        rifle.Transform.LocalPosition = new Vector3(0.3f, 1.4f, -0.4f);
        Gun = rifle.AddComponent<Gun>();
        Gun.Spread = 0f;
        Gun.FireRate = 10f;
        Gun.ClipSize = 5;
        Gun.Clip = 5;
        Gun.Reserve = 10;
        Gun.ReloadTime = 1f;
        Controller = Player.AddComponent<ThirdPersonController>();
        Input = Player.AddComponent<ThirdPersonInput>();

        var cameraObject = new GameObject(Engine, "Main Camera") { Tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>();
        View = cameraObject.AddComponent<ThirdPersonCamera>();
        View.SetTarget(Motor);
        Kit.Frames(1);
    }

    public KitFixture Kit { get; }

    public GameEngine Engine => Kit.Engine;

    public GameObject Player { get; }

    public CharacterMotor Motor { get; }

    public Gun Gun { get; }

    public ThirdPersonController Controller { get; }

    public ThirdPersonInput Input { get; }

    public Camera Camera { get; }

    public ThirdPersonCamera View { get; }

    /// <summary>An opponent standing where the camera's centre ray meets it, <paramref name="distance"/> ahead.</summary>
    public CharacterHealth EnemyAhead(float distance = 8f, int side = 1)
    {
        var x = View.AimOrigin.X;
        var enemy = Kit.Character("Enemy", side, new Vector3(x, 0f, -distance));
        Kit.Frames(1);
        return enemy.GetComponent<CharacterHealth>()!;
    }

    public void Dispose() => Kit.Dispose();
}

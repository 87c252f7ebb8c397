using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// Low-poly weapon models made in code, one outline per <see cref="WeaponShape"/>, for showing a weapon on its
/// own (the weapon screen) or in a character's hand where the soldier is built unarmed. The model's frame is the
/// soldier's gun frame: the grip at the origin, Y up, the barrel along -Z, in metres.
/// </summary>
public static class WeaponMeshBuilder
{
    /// <summary>The most triangles one weapon model may have; a preview shows one beside a soldier.</summary>
    public const int TriangleBudget = 300;

    /// <summary>
    /// The model of <paramref name="shape"/> in <paramref name="body"/> with its furniture (stock, grip, fore-end)
    /// in <paramref name="furniture"/>; <paramref name="length"/> stretches the barrel (1 is the family's usual).
    /// </summary>
    public static Mesh Build(WeaponShape shape, Color body, Color furniture, float length = 1f, string? name = null)
    {
        var b = new MeshBuilder();
        var barrel = Math.Clamp(length, 0.5f, 1.6f);
        switch (shape)
        {
            case WeaponShape.Pistol:
                b.AddBox(new Vector3(0.04f, 0.05f, 0.2f), body, MeshBuilder.Place(new Vector3(0f, 0.04f, -0.06f)));
                b.AddBox(new Vector3(0.035f, 0.12f, 0.05f), furniture, MeshBuilder.Place(new Vector3(0f, -0.03f, 0.01f), new Vector3(-12f, 0f, 0f)));
                Barrel(b, 0.011f, 0.05f * barrel, -0.16f, 0.045f, body);
                break;
            case WeaponShape.Smg:
                b.AddBox(new Vector3(0.06f, 0.09f, 0.3f), body, MeshBuilder.Place(new Vector3(0f, 0.03f, -0.06f)));
                Barrel(b, 0.014f, 0.12f * barrel, -0.21f, 0.04f, body);
                b.AddBox(new Vector3(0.035f, 0.18f, 0.05f), body, MeshBuilder.Place(new Vector3(0f, -0.1f, -0.12f)));
                Grip(b, furniture);
                b.AddBox(new Vector3(0.03f, 0.03f, 0.2f), furniture, MeshBuilder.Place(new Vector3(0f, 0.02f, 0.18f)));
                break;
            case WeaponShape.Shotgun:
                b.AddBox(new Vector3(0.06f, 0.08f, 0.3f), body, MeshBuilder.Place(new Vector3(0f, 0.03f, -0.04f)));
                Barrel(b, 0.022f, 0.42f * barrel, -0.19f, 0.05f, body);
                b.AddCylinder(0.028f, 0.2f, 8, furniture, MeshBuilder.Place(new Vector3(0f, 0.005f, -0.32f), new Vector3(90f, 0f, 0f)));
                Grip(b, furniture);
                Stock(b, furniture, 0.28f);
                break;
            case WeaponShape.Sniper:
                b.AddBox(new Vector3(0.06f, 0.08f, 0.46f), body, MeshBuilder.Place(new Vector3(0f, 0.03f, -0.08f)));
                Barrel(b, 0.015f, 0.5f * barrel, -0.31f, 0.045f, body);
                // The scope, the silhouette that tells this family apart at a glance.
                b.AddCylinder(0.03f, 0.3f, 8, body, MeshBuilder.Place(new Vector3(0f, 0.12f, -0.08f), new Vector3(90f, 0f, 0f)));
                b.AddBox(new Vector3(0.02f, 0.05f, 0.1f), body, MeshBuilder.Place(new Vector3(0f, 0.085f, -0.08f)));
                b.AddBox(new Vector3(0.02f, 0.12f, 0.02f), body, MeshBuilder.Place(new Vector3(0.025f, -0.04f, -0.45f), new Vector3(20f, 0f, 0f)));
                b.AddBox(new Vector3(0.02f, 0.12f, 0.02f), body, MeshBuilder.Place(new Vector3(-0.025f, -0.04f, -0.45f), new Vector3(20f, 0f, 0f)));
                Grip(b, furniture);
                Stock(b, furniture, 0.34f);
                break;
            default:
                b.AddBox(new Vector3(0.06f, 0.09f, 0.42f), body, MeshBuilder.Place(new Vector3(0f, 0.03f, -0.05f)));
                Barrel(b, 0.016f, 0.3f * barrel, -0.26f, 0.04f, body);
                b.AddBox(new Vector3(0.07f, 0.07f, 0.18f), furniture, MeshBuilder.Place(new Vector3(0f, 0.01f, -0.28f)));
                // A curved magazine reads as an assault rifle even in silhouette.
                b.AddBox(new Vector3(0.04f, 0.16f, 0.06f), body, MeshBuilder.Place(new Vector3(0f, -0.09f, -0.1f), new Vector3(-14f, 0f, 0f)));
                Grip(b, furniture);
                Stock(b, furniture, 0.24f);
                break;
        }

        return b.ToMesh(name ?? shape.ToString().ToLowerInvariant() + " model");
    }

    /// <summary>
    /// Puts <paramref name="mesh"/> in the right hand of a soldier built unarmed, where the soldier's own gun would
    /// sit, on an object of its own so that it can be switched on and off apart from the soldier.
    /// </summary>
    public static GameObject AttachToHand(SoldierParts soldier, Mesh mesh, string name = "Weapon")
    {
        ArgumentNullException.ThrowIfNull(soldier);
        var weapon = new GameObject(soldier.Engine, name, soldier.RightArm);
        weapon.Transform.LocalPosition = SoldierBuilder.GunOffset;
        weapon.Transform.LocalRotation = SoldierBuilder.GunRotation;
        weapon.AddComponent<MeshRenderer>().Mesh = mesh;
        return weapon;
    }

    private static void Barrel(MeshBuilder b, float radius, float length, float fromZ, float y, Color color) =>
        b.AddCylinder(radius, length, 6, color, MeshBuilder.Place(new Vector3(0f, y, fromZ - length / 2f), new Vector3(90f, 0f, 0f)));

    private static void Grip(MeshBuilder b, Color color) =>
        b.AddBox(new Vector3(0.04f, 0.13f, 0.06f), color, MeshBuilder.Place(new Vector3(0f, -0.06f, 0.06f), new Vector3(-15f, 0f, 0f)));

    private static void Stock(MeshBuilder b, Color color, float length) =>
        b.AddBox(new Vector3(0.05f, 0.11f, length), color, MeshBuilder.Place(new Vector3(0f, 0f, 0.16f + length / 2f)));
}

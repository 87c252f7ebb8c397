using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// The meshes of one look, each in the frame of the part that carries it. They are made once per look and
/// engine and shared by every character of that look, so a squad costs one upload per part.
/// </summary>
internal sealed class SoldierMeshes
{
    private SoldierMeshes(SoldierLook look)
    {
        var b = new MeshBuilder();

        // Torso frame: origin at the hip joint line, Y up, face towards -Z.
        b.AddBox(new Vector3(0.36f, 0.2f, 0.22f), look.Trousers, MeshBuilder.Place(new Vector3(0f, 0f, 0f)));
        b.AddBox(new Vector3(0.44f, 0.42f, 0.24f), look.Uniform, MeshBuilder.Place(new Vector3(0f, 0.3f, 0f)));
        b.AddBox(new Vector3(0.46f, 0.28f, 0.28f), look.Vest, MeshBuilder.Place(new Vector3(0f, 0.29f, 0f)));
        b.AddBox(new Vector3(0.1f, 0.1f, 0.1f), look.Skin, MeshBuilder.Place(new Vector3(0f, 0.55f, 0f)));
        Torso = Take(b, "soldier torso");

        // Head frame: the centre of the skull.
        b.AddSphere(SoldierBuilder.HeadRadius, look.Skin, null, subdivisions: 1);
        b.AddBox(new Vector3(0.2f, 0.04f, 0.04f), look.Eyes, MeshBuilder.Place(new Vector3(0f, 0.02f, -0.115f)));

        // The headwear never moves on the head, so it is part of the head's mesh: one draw fewer per character.
        if (look.HasHelmet)
        {
            b.AddSphere(0.155f, look.Headwear, MeshBuilder.Place(new Vector3(0f, 0.03f, 0f), default, new Vector3(1f, 0.7f, 1.05f)), subdivisions: 0);
            b.AddCylinder(0.17f, 0.03f, 8, look.Headwear, MeshBuilder.Place(new Vector3(0f, -0.005f, 0f)));
        }
        else
        {
            b.AddSphere(0.14f, look.Headwear, MeshBuilder.Place(new Vector3(0f, 0.05f, 0f), default, new Vector3(1f, 0.55f, 1f)), subdivisions: 0);
            b.AddBox(new Vector3(0.17f, 0.02f, 0.1f), look.Headwear, MeshBuilder.Place(new Vector3(0f, 0.03f, -0.15f)));
        }

        Head = Take(b, "soldier head");

        // Across the field a head is a few pixels: the same shapes with fewer faces, and the eyes' front alone.
        b.AddSphere(SoldierBuilder.HeadRadius, look.Skin, null, subdivisions: 0);
        b.AddBox(new Vector3(0.2f, 0.04f, 0.04f), look.Eyes, MeshBuilder.Place(new Vector3(0f, 0.02f, -0.115f)), BoxFaces.NegativeZ);
        if (look.HasHelmet)
        {
            b.AddSphere(0.155f, look.Headwear, MeshBuilder.Place(new Vector3(0f, 0.03f, 0f), default, new Vector3(1f, 0.7f, 1.05f)), subdivisions: 0);
            b.AddCylinder(0.17f, 0.03f, 6, look.Headwear, MeshBuilder.Place(new Vector3(0f, -0.005f, 0f)));
        }
        else
        {
            b.AddSphere(0.14f, look.Headwear, MeshBuilder.Place(new Vector3(0f, 0.05f, 0f), default, new Vector3(1f, 0.55f, 1f)), subdivisions: 0);
            b.AddBox(new Vector3(0.17f, 0.02f, 0.1f), look.Headwear, MeshBuilder.Place(new Vector3(0f, 0.03f, -0.15f)), BoxFaces.All & ~BoxFaces.PositiveZ);
        }

        Head.Coarse = Take(b, "soldier head, far");

        // Arm frame: the shoulder joint, the arm hanging along -Y.
        b.AddBox(new Vector3(0.12f, 0.3f, 0.12f), look.Uniform, MeshBuilder.Place(new Vector3(0f, -0.15f, 0f)));
        b.AddBox(new Vector3(0.11f, 0.28f, 0.11f), look.Uniform, MeshBuilder.Place(new Vector3(0f, -0.43f, 0f)));
        b.AddBox(new Vector3(0.09f, 0.09f, 0.09f), look.Skin, MeshBuilder.Place(new Vector3(0f, -0.6f, 0f)));
        Arm = Take(b, "soldier arm");

        // Far off, the arm is one box to the hand.
        AddFarArm(b, look);
        Arm.Coarse = Take(b, "soldier arm, far");

        // Leg frame: the hip joint; the shin hangs from the knee.
        b.AddBox(new Vector3(0.16f, SoldierBuilder.ThighLength, 0.18f), look.Trousers, MeshBuilder.Place(new Vector3(0f, -SoldierBuilder.ThighLength * 0.5f, 0f)));
        Thigh = Take(b, "soldier thigh");
        b.AddBox(new Vector3(0.14f, 0.42f, 0.15f), look.Trousers, MeshBuilder.Place(new Vector3(0f, -0.21f, 0f)));
        b.AddBox(new Vector3(0.15f, 0.08f, 0.26f), look.Boots, MeshBuilder.Place(new Vector3(0f, -0.45f, -0.04f)));
        Shin = Take(b, "soldier shin");

        // Gun frame: the grip, the barrel along -Z.
        b.AddBox(new Vector3(0.06f, 0.09f, 0.42f), look.Gun, MeshBuilder.Place(new Vector3(0f, 0.03f, -0.05f)));
        b.AddCylinder(0.016f, 0.3f, 6, look.Gun, MeshBuilder.Place(new Vector3(0f, 0.04f, -0.41f), new Vector3(90f, 0f, 0f)));
        b.AddBox(new Vector3(0.04f, 0.14f, 0.06f), look.Gun, MeshBuilder.Place(new Vector3(0f, -0.08f, -0.1f)));
        b.AddBox(new Vector3(0.05f, 0.1f, 0.22f), look.Gun, MeshBuilder.Place(new Vector3(0f, 0.01f, 0.26f)));
        Gun = Take(b, "soldier gun");

        // The gun sits still in the right hand, so the armed right arm carries it in its own mesh: one draw
        // fewer per character.
        b.AddMesh(Arm, Color.White);
        b.AddMesh(Gun, Color.White, SoldierBuilder.GunPlacement);
        ArmWithGun = Take(b, "soldier arm with gun");

        // Far off, the barrel is a thin box.
        AddFarArm(b, look);
        var gun = SoldierBuilder.GunPlacement;
        b.AddBox(new Vector3(0.06f, 0.09f, 0.42f), look.Gun, MeshBuilder.Place(new Vector3(0f, 0.03f, -0.05f)) * gun);
        b.AddBox(new Vector3(0.03f, 0.03f, 0.3f), look.Gun, MeshBuilder.Place(new Vector3(0f, 0.04f, -0.41f)) * gun, BoxFaces.All & ~BoxFaces.PositiveZ);
        b.AddBox(new Vector3(0.04f, 0.14f, 0.06f), look.Gun, MeshBuilder.Place(new Vector3(0f, -0.08f, -0.1f)) * gun, BoxFaces.All & ~BoxFaces.Top);
        b.AddBox(new Vector3(0.05f, 0.1f, 0.22f), look.Gun, MeshBuilder.Place(new Vector3(0f, 0.01f, 0.26f)) * gun, BoxFaces.All & ~BoxFaces.NegativeZ);
        ArmWithGun.Coarse = Take(b, "soldier arm with gun, far");
    }

    public Mesh Torso { get; }

    public Mesh Head { get; }

    public Mesh Arm { get; }

    public Mesh Thigh { get; }

    public Mesh Shin { get; }

    public Mesh Gun { get; }

    /// <summary>The right arm of an armed character, the gun in its hand.</summary>
    public Mesh ArmWithGun { get; }

    public static SoldierMeshes For(GameEngine engine, SoldierLook look)
    {
        // The engine's services hold one object per type; only this class makes a table of this type.
        var byLook = engine.Services.GetOrAdd(static _ => new Dictionary<SoldierLook, SoldierMeshes>());
        if (!byLook.TryGetValue(look, out var meshes))
        {
            meshes = new SoldierMeshes(look);
            byLook[look] = meshes;
        }

        return meshes;
    }

    /// <summary>The arm as one box from the shoulder to the hand; its top is inside the shoulder.</summary>
    private static void AddFarArm(MeshBuilder b, SoldierLook look)
    {
        b.AddBox(new Vector3(0.12f, 0.58f, 0.12f), look.Uniform, MeshBuilder.Place(new Vector3(0f, -0.29f, 0f)), BoxFaces.All & ~BoxFaces.Top);
        b.AddBox(new Vector3(0.09f, 0.09f, 0.09f), look.Skin, MeshBuilder.Place(new Vector3(0f, -0.6f, 0f)), BoxFaces.All & ~BoxFaces.Top);
    }

    private static Mesh Take(MeshBuilder builder, string name)
    {
        var mesh = builder.ToMesh(name);
        builder.Clear();
        return mesh;
    }
}

using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// Low-poly map props drawn into a caller's <see cref="MeshBuilder"/> in world space, so a scene can merge all its
/// static props into one mesh and one draw. Each returns the <see cref="PropShape"/> its geometry fills exactly;
/// <see cref="AddSolid"/> turns that into a box collider and, for cover, a <see cref="Cover"/>. Props stand on
/// their base point and face -Z before their turn; cover protects from the side the prop faces.
/// </summary>
public static class PropBuilder
{
    /// <summary>The height of crates, sandbags and low walls: a crouched character's head stays below it.</summary>
    public const float CoverHeight = 1.1f;

    public static readonly Color Wood = Color.FromHex("#9C7142");
    public static readonly Color WoodFrame = Color.FromHex("#6B4B2A");
    public static readonly Color SandbagLight = Color.FromHex("#A39A6A");
    public static readonly Color SandbagDark = Color.FromHex("#8A8257");
    public static readonly Color SandbagCore = Color.FromHex("#5C573B");
    public static readonly Color BarrelOlive = Color.FromHex("#56663A");
    public static readonly Color BarrelRust = Color.FromHex("#8C3B22");
    public static readonly Color Concrete = Color.FromHex("#9E9C95");
    public static readonly Color ConcreteDark = Color.FromHex("#7C7A74");
    public static readonly Color Ochre = Color.FromHex("#C89A52");
    public static readonly Color OchreDark = Color.FromHex("#A27A3C");
    public static readonly Color WindowDark = Color.FromHex("#2B2F33");
    public static readonly Color Sand = Color.FromHex("#D6C39A");
    public static readonly Color Dust = Color.FromHex("#BBA98A");
    public static readonly Color Olive = Color.FromHex("#7F8455");

    /// <summary>
    /// A wooden crate of edge <paramref name="size"/>, framed with darker planks: 82 triangles. Only faces that can
    /// be seen are made: no bottoms on the ground, no tops on the corner posts (they stop under the top planks),
    /// and the planks across the top, between the two along it, without their ends.
    /// </summary>
    public static PropShape Crate(MeshBuilder mesh, Vector3 basePosition, float yawDegrees = 0f, float size = CoverHeight)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var shape = new PropShape(basePosition, new Vector3(size), yawDegrees);
        var h = size * 0.5f;
        const float bar = 0.1f;
        const float inset = 0.03f;
        var body = size - inset;
        Box(mesh, shape, new Vector3(0f, body * 0.5f, 0f), new Vector3(size - inset * 2f, body, size - inset * 2f), Wood, BoxFaces.Standing);
        var post = size - bar;
        for (var k = 0; k < 4; k++)
        {
            var x = (k & 1) == 0 ? -1f : 1f;
            var z = (k & 2) == 0 ? -1f : 1f;
            // Their inner sides stand a few centimetres proud of the body's sides, so they stay.
            Box(mesh, shape, new Vector3(x * (h - bar * 0.5f), post * 0.5f, z * (h - bar * 0.5f)), new Vector3(bar, post, bar), WoodFrame,
                BoxFaces.All & ~(BoxFaces.Bottom | BoxFaces.Top));
        }

        for (var side = -1; side <= 1; side += 2)
        {
            Box(mesh, shape, new Vector3(0f, size - bar * 0.5f, side * (h - bar * 0.5f)), new Vector3(size, bar, bar), WoodFrame);
            Box(mesh, shape, new Vector3(side * (h - bar * 0.5f), size - bar * 0.5f, 0f), new Vector3(bar, bar, size - bar * 2f), WoodFrame,
                BoxFaces.All & ~(BoxFaces.NegativeZ | BoxFaces.PositiveZ));
        }

        return shape;
    }

    /// <summary>
    /// Rows of sandbags, each row offset by half a bag like brickwork, in two shades, over a dark core that shows in
    /// the joints; flush with the shape's ends and top. Of a bag only its front, back and top are made, and its side
    /// where it ends the row: its bottom is on the ground or over the bag below, and its other sides face a
    /// neighbour's across a joint narrower than a pixel beyond a few metres. The core is only its front and back.
    /// </summary>
    public static PropShape SandbagWall(MeshBuilder mesh, Vector3 basePosition, float yawDegrees = 0f, float length = 2.4f, float height = CoverHeight, float depth = 0.6f)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var shape = new PropShape(basePosition, new Vector3(length, height, depth), yawDegrees);
        const float gap = 0.03f;
        var rows = Math.Max(1, (int)MathF.Round(height / 0.28f));
        var rowHeight = height / rows;
        var bags = Math.Max(1, (int)MathF.Round(length / 0.6f));
        var bagLength = length / bags;
        var half = length * 0.5f;
        for (var row = 0; row < rows; row++)
        {
            // Odd rows start with half a bag, so the joints of neighbouring rows never line up.
            var start = -half;
            var end = -half + ((row & 1) == 1 ? bagLength * 0.5f : bagLength);
            // Upper rows sit a little narrower, as stacked bags do; the bottom row gives the full depth.
            var rowDepth = depth * (1f - 0.12f * row / rows);
            var bagHeight = row == rows - 1 ? rowHeight : rowHeight - 0.01f;
            // Inside the bags all round: it fills the joints, where a neighbour's side once showed.
            Box(mesh, shape, new Vector3(0f, rowHeight * row + bagHeight * 0.45f, 0f), new Vector3(length - gap * 2f, bagHeight * 0.9f, rowDepth * 0.8f), SandbagCore,
                BoxFaces.NegativeZ | BoxFaces.PositiveZ);
            for (var index = 0; start < half - 1e-4f; index++)
            {
                end = MathF.Min(end, half);
                // Gaps only between bags, never at the wall's ends.
                var first = index == 0;
                var last = end >= half - 1e-4f;
                var from = first ? start : start + gap * 0.5f;
                var to = last ? half : end - gap * 0.5f;
                var color = ((row + index) & 1) == 0 ? SandbagLight : SandbagDark;
                var faces = BoxFaces.NegativeZ | BoxFaces.PositiveZ | BoxFaces.Top | (first ? BoxFaces.NegativeX : 0) | (last ? BoxFaces.PositiveX : 0);
                Box(mesh, shape, new Vector3((from + to) * 0.5f, rowHeight * row + bagHeight * 0.5f, 0f), new Vector3(to - from, bagHeight, rowDepth), color, faces);
                start = end;
                end = start + bagLength;
            }
        }

        return shape;
    }

    /// <summary>An upright drum with two ribs and a rim: 84 triangles.</summary>
    public static PropShape Barrel(MeshBuilder mesh, Vector3 basePosition, float yawDegrees = 0f, bool rusty = false)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        const float radius = 0.3f;
        const float height = 0.9f;
        var shape = new PropShape(basePosition, new Vector3(radius * 2f, height, radius * 2f), yawDegrees);
        var color = rusty ? BarrelRust : BarrelOlive;
        var rib = color.Scaled(0.8f);
        // Eight sides put corners on both axes, so the drum's box is exactly its shape's.
        mesh.AddCylinder(radius * 0.95f, height - 0.04f, 8, color, shape.Placement(new Vector3(0f, (height - 0.04f) * 0.5f, 0f)));
        mesh.AddCylinder(radius, 0.04f, 8, rib, shape.Placement(new Vector3(0f, height * 0.33f, 0f)));
        mesh.AddCylinder(radius, 0.04f, 8, rib, shape.Placement(new Vector3(0f, height - 0.02f, 0f)));
        return shape;
    }

    /// <summary>
    /// A concrete wall, capped and with thicker ends: 32 triangles. The body shows only its front and back (its
    /// ends are in the end blocks, its top under the cap), the end blocks no top or bottom.
    /// </summary>
    public static PropShape LowWall(MeshBuilder mesh, Vector3 basePosition, float yawDegrees = 0f, float length = 3f, float height = CoverHeight, float depth = 0.35f)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var shape = new PropShape(basePosition, new Vector3(length, height, depth), yawDegrees);
        const float cap = 0.08f;
        Box(mesh, shape, new Vector3(0f, (height - cap) * 0.5f, 0f), new Vector3(length - 0.2f, height - cap, depth - 0.06f), Concrete, BoxFaces.NegativeZ | BoxFaces.PositiveZ);
        Box(mesh, shape, new Vector3(0f, height - cap * 0.5f, 0f), new Vector3(length, cap, depth), ConcreteDark);
        for (var side = -1; side <= 1; side += 2)
        {
            Box(mesh, shape, new Vector3(side * (length * 0.5f - 0.15f), (height - cap) * 0.5f, 0f), new Vector3(0.3f, height - cap, depth), ConcreteDark,
                BoxFaces.All & ~(BoxFaces.Bottom | BoxFaces.Top));
        }

        return shape;
    }

    /// <summary>
    /// A flat-roofed block of <paramref name="size"/> with a plinth, a roof slab, dark windows on its front and
    /// back (about one per 2.5 m and 3 m floor) and a door in the front.
    /// </summary>
    public static PropShape Building(MeshBuilder mesh, Vector3 basePosition, Vector3 size, float yawDegrees = 0f, BuildingTone tone = BuildingTone.Concrete)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var shape = new PropShape(basePosition, size, yawDegrees);
        var wall = tone == BuildingTone.Ochre ? Ochre : Concrete;
        var trim = tone == BuildingTone.Ochre ? OchreDark : ConcreteDark;
        const float inset = 0.05f;
        const float slab = 0.25f;
        const float plinth = 0.3f;
        const float pane = 0.05f;
        // The walls' top is under the roof slab and their bottom on the ground, as is the plinth's.
        Box(mesh, shape, new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X - inset * 2f, size.Y, size.Z - inset * 2f), wall, BoxFaces.All & ~(BoxFaces.Bottom | BoxFaces.Top));
        Box(mesh, shape, new Vector3(0f, size.Y - slab * 0.5f, 0f), new Vector3(size.X, slab, size.Z), trim);
        Box(mesh, shape, new Vector3(0f, plinth * 0.5f, 0f), new Vector3(size.X, plinth, size.Z), trim, BoxFaces.Standing);

        var floors = Math.Max(1, (int)MathF.Round((size.Y - slab) / 3f));
        var floorHeight = (size.Y - slab) / floors;
        var columns = Math.Max(1, (int)(size.X / 2.5f));

        // Windows and the door are single quads a centimetre proud of the wall: a box for each would be six times
        // the vertices for faces nobody sees.
        var faceZ = size.Z * 0.5f - inset + pane * 0.2f;
        for (var floor = 0; floor < floors; floor++)
        {
            var y = floorHeight * (floor + 0.6f);
            for (var column = 0; column < columns; column++)
            {
                var x = (column + 0.5f) / columns * size.X - size.X * 0.5f;
                // The middle of the ground floor's front is the door's.
                var isDoor = floor == 0 && column == columns / 2;
                if (isDoor)
                {
                    Pane(mesh, shape, new Vector3(x, plinth + 1.05f, -faceZ), new Vector2(1.1f, 2.1f), front: true);
                }
                else
                {
                    Pane(mesh, shape, new Vector3(x, y, -faceZ), new Vector2(0.9f, 1.1f), front: true);
                }

                Pane(mesh, shape, new Vector3(x, y, faceZ), new Vector2(0.9f, 1.1f), front: false);
            }
        }

        return shape;
    }

    /// <summary>A ground slab of <paramref name="size"/> (X by Z) whose top lies at <paramref name="center"/>: 10 triangles.</summary>
    public static PropShape GroundTile(MeshBuilder mesh, Vector3 center, Vector2 size, GroundTone tone = GroundTone.Sand, int variant = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        const float thickness = 0.1f;
        var shape = new PropShape(center - new Vector3(0f, thickness, 0f), new Vector3(size.X, thickness, size.Y), 0f);
        var color = tone switch
        {
            GroundTone.Dust => Dust,
            GroundTone.Olive => Olive,
            _ => Sand,
        };
        // Neighbouring tiles differ by a few percent, which breaks up a large flat ground; variant 0 is the tone itself.
        ReadOnlySpan<float> shades = [1f, 1.04f, 0.96f, 1.02f, 0.98f];
        var shade = shades[((variant % shades.Length) + shades.Length) % shades.Length];
        Box(mesh, shape, new Vector3(0f, thickness * 0.5f, 0f), shape.Size, color.Scaled(shade), BoxFaces.Standing);
        return shape;
    }

    public static readonly Color CellWall = Color.FromHex("#8E8F8A");
    public static readonly Color CellTrim = Color.FromHex("#6A6C68");
    public static readonly Color Steel = Color.FromHex("#4A4F55");
    public static readonly Color SteelLight = Color.FromHex("#767D85");
    public static readonly Color Brass = Color.FromHex("#C9A23A");
    public static readonly Color RockGrey = Color.FromHex("#8A8378");
    public static readonly Color HillGreen = Color.FromHex("#6F7A47");
    public static readonly Color HillBrown = Color.FromHex("#8C7A55");

    /// <summary>The clear width of a prison door's opening: two people pass it side by side.</summary>
    public const float PrisonDoorOpening = 2.2f;

    /// <summary>The height of a prison door's leaf.</summary>
    public const float PrisonDoorHeight = 2.4f;

    /// <summary>
    /// A long block of cells of <paramref name="size"/>: a plinth, a roof slab, and a row of small barred windows
    /// along the front and back (about one per 3 m), two bars a window drawn as quads.
    /// </summary>
    public static PropShape CellBlock(MeshBuilder mesh, Vector3 basePosition, Vector3 size, float yawDegrees = 0f)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var shape = new PropShape(basePosition, size, yawDegrees);
        const float inset = 0.05f;
        const float slab = 0.3f;
        const float plinth = 0.4f;
        Box(mesh, shape, new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X - inset * 2f, size.Y, size.Z - inset * 2f), CellWall, BoxFaces.All & ~(BoxFaces.Bottom | BoxFaces.Top));
        Box(mesh, shape, new Vector3(0f, size.Y - slab * 0.5f, 0f), new Vector3(size.X, slab, size.Z), CellTrim);
        Box(mesh, shape, new Vector3(0f, plinth * 0.5f, 0f), new Vector3(size.X, plinth, size.Z), CellTrim, BoxFaces.Standing);
        var cells = Math.Max(1, (int)(size.X / 3f));
        var faceZ = size.Z * 0.5f - inset + 0.01f;
        var y = MathF.Min(size.Y - slab - 0.6f, 2.2f);
        for (var cell = 0; cell < cells; cell++)
        {
            var x = (cell + 0.5f) / cells * size.X - size.X * 0.5f;
            for (var side = -1; side <= 1; side += 2)
            {
                var front = side < 0;
                Pane(mesh, shape, new Vector3(x, y, side * faceZ), new Vector2(0.9f, 0.6f), front, WindowDark);
                for (var bar = -1; bar <= 1; bar += 2)
                {
                    Pane(mesh, shape, new Vector3(x + bar * 0.18f, y, side * (faceZ + 0.01f)), new Vector2(0.06f, 0.6f), front, SteelLight);
                }
            }
        }

        return shape;
    }

    /// <summary>
    /// A wire fence of <paramref name="length"/>: steel posts about every 2.5 m, a top and bottom rail, and
    /// upright wires a hand apart, thin enough to see through.
    /// </summary>
    public static PropShape Fence(MeshBuilder mesh, Vector3 basePosition, float yawDegrees = 0f, float length = 6f, float height = 2.2f)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var shape = new PropShape(basePosition, new Vector3(length, height, 0.12f), yawDegrees);
        var half = length * 0.5f;
        var posts = Math.Max(1, (int)MathF.Round(length / 2.5f));
        for (var k = 0; k <= posts; k++)
        {
            var x = -half + length * k / posts;
            x = Math.Clamp(x, -half + 0.06f, half - 0.06f);
            Box(mesh, shape, new Vector3(x, height * 0.5f, 0f), new Vector3(0.12f, height, 0.12f), Steel, BoxFaces.Standing);
        }

        Box(mesh, shape, new Vector3(0f, height - 0.04f, 0f), new Vector3(length, 0.06f, 0.06f), Steel);
        Box(mesh, shape, new Vector3(0f, 0.15f, 0f), new Vector3(length, 0.05f, 0.05f), Steel);
        var wires = Math.Max(1, (int)(length / 0.45f));
        for (var k = 1; k < wires; k++)
        {
            var x = -half + length * k / wires;
            // Their tops are in the top rail; their ends a hand over the ground are too small to see from above.
            Box(mesh, shape, new Vector3(x, height * 0.5f, 0f), new Vector3(0.02f, height - 0.1f, 0.02f), SteelLight, BoxFaces.All & ~(BoxFaces.Bottom | BoxFaces.Top));
        }

        return shape;
    }

    /// <summary>A faceted boulder filling <paramref name="size"/>: 80 triangles.</summary>
    public static PropShape Rock(MeshBuilder mesh, Vector3 basePosition, Vector3 size, float yawDegrees = 0f, int variant = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var shape = new PropShape(basePosition, size, yawDegrees);
        ReadOnlySpan<float> shades = [1f, 0.92f, 1.06f, 0.97f];
        var color = RockGrey.Scaled(shades[((variant % shades.Length) + shades.Length) % shades.Length]);
        mesh.AddSphere(0.5f, color, Matrix4x4.CreateScale(size) * shape.Placement(new Vector3(0f, size.Y * 0.5f, 0f)), subdivisions: 1);
        return shape;
    }

    /// <summary>
    /// A low-poly hill filling <paramref name="size"/>: a broad faceted dome of grass, half sunk in the ground, with
    /// a smaller brown knoll off its centre, so a ring of them reads as rolling ridges: 160 triangles, half of
    /// them under the ground.
    /// </summary>
    public static PropShape Hill(MeshBuilder mesh, Vector3 basePosition, Vector3 size, float yawDegrees = 0f)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var shape = new PropShape(basePosition, size, yawDegrees);
        mesh.AddSphere(0.5f, HillGreen, Matrix4x4.CreateScale(size.X, size.Y * 1.5f, size.Z) * shape.Placement(Vector3.Zero), subdivisions: 1);
        mesh.AddSphere(0.5f, HillBrown, Matrix4x4.CreateScale(size.X * 0.5f, size.Y * 2f, size.Z * 0.45f) * shape.Placement(new Vector3(size.X * 0.12f, 0f, size.Z * 0.08f)), subdivisions: 1);
        return shape;
    }

    /// <summary>
    /// The fixed part of a prison door: two steel posts and a lintel round an opening of
    /// <see cref="PrisonDoorOpening"/>. Its shape is the whole frame, opening included.
    /// </summary>
    public static PropShape PrisonDoorFrame(MeshBuilder mesh, Vector3 basePosition, float yawDegrees = 0f)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        const float post = 0.25f;
        var width = PrisonDoorOpening + post * 2f;
        var height = PrisonDoorHeight + 0.35f;
        var shape = new PropShape(basePosition, new Vector3(width, height, post), yawDegrees);
        for (var side = -1; side <= 1; side += 2)
        {
            Box(mesh, shape, new Vector3(side * (width - post) * 0.5f, height * 0.5f, 0f), new Vector3(post, height, post), Steel, BoxFaces.Standing);
        }

        Box(mesh, shape, new Vector3(0f, height - 0.15f, 0f), new Vector3(width, 0.3f, post), Steel);
        return shape;
    }

    /// <summary>
    /// A prison door's leaf in its own frame, hinged at the origin and closing along +X: a frame of flat bars
    /// and upright round bars. Turning it about Y opens it.
    /// </summary>
    public static void PrisonDoorLeaf(MeshBuilder mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        const float w = PrisonDoorOpening;
        const float h = PrisonDoorHeight;
        mesh.AddBox(new Vector3(w * 0.5f, 0.1f, 0f), new Vector3(w, 0.08f, 0.08f), Steel);
        mesh.AddBox(new Vector3(w * 0.5f, h - 0.05f, 0f), new Vector3(w, 0.08f, 0.08f), Steel);
        mesh.AddBox(new Vector3(w * 0.5f, h * 0.5f, 0f), new Vector3(w, 0.08f, 0.08f), Steel);
        for (var k = 0; k <= 8; k++)
        {
            var x = 0.04f + (w - 0.08f) * k / 8f;
            mesh.AddCylinder(0.025f, h, 6, SteelLight, Matrix4x4.CreateTranslation(x, h * 0.5f, 0f));
        }
    }

    /// <summary>Where the padlock hangs on a leaf, in the leaf's frame: by the free edge, at waist height, on the front.</summary>
    public static Vector3 PadlockSpot => new(PrisonDoorOpening - 0.2f, PrisonDoorHeight * 0.5f, -0.1f);

    /// <summary>The size of the padlock's body; its shackle stands above it.</summary>
    public static Vector3 PadlockSize => new(0.22f, 0.26f, 0.1f);

    /// <summary>A brass padlock centred on the origin of its own frame: a body and a steel shackle.</summary>
    public static void Padlock(MeshBuilder mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.AddBox(Vector3.Zero, PadlockSize, Brass);
        mesh.AddBox(new Vector3(-0.07f, 0.18f, 0f), new Vector3(0.03f, 0.12f, 0.03f), Steel);
        mesh.AddBox(new Vector3(0.07f, 0.18f, 0f), new Vector3(0.03f, 0.12f, 0.03f), Steel);
        mesh.AddBox(new Vector3(0f, 0.245f, 0f), new Vector3(0.17f, 0.03f, 0.03f), Steel);
    }

    /// <summary>
    /// An object standing at the shape with a box collider of its size and, when <paramref name="isCover"/>, a
    /// cover of the same box facing the shape's -Z.
    /// </summary>
    public static GameObject AddSolid(GameEngine engine, PropShape shape, bool isCover, Transform? parent = null, string name = "Prop")
    {
        ArgumentNullException.ThrowIfNull(engine);
        var go = new GameObject(engine, name, parent);
        go.Transform.SetPositionAndRotation(shape.Base, shape.Rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, shape.Size.Y * 0.5f, 0f);
        box.Size = shape.Size;
        if (isCover)
        {
            go.AddComponent<Cover>().Size = shape.Size;
        }

        return go;
    }

    /// <summary>A dark pane on the building's front (facing -Z) or back (facing +Z).</summary>
    private static void Pane(MeshBuilder mesh, in PropShape shape, Vector3 localCenter, Vector2 size, bool front) =>
        mesh.AddPlane(size, WindowDark, Matrix4x4.CreateRotationX(front ? -MathF.PI / 2f : MathF.PI / 2f) * shape.Placement(localCenter));

    private static void Pane(MeshBuilder mesh, in PropShape shape, Vector3 localCenter, Vector2 size, bool front, Color color) =>
        mesh.AddPlane(size, color, Matrix4x4.CreateRotationX(front ? -MathF.PI / 2f : MathF.PI / 2f) * shape.Placement(localCenter));

    private static void Box(MeshBuilder mesh, in PropShape shape, Vector3 localCenter, Vector3 size, Color color, BoxFaces faces = BoxFaces.All) =>
        mesh.AddBox(size, color, shape.Placement(localCenter), faces);
}

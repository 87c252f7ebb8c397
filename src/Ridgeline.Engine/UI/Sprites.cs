/*
 * Builds Sprite objects around small drawing routines, which run each time a sprite is drawn and
 * keep no state between calls. An icon routine first takes the centred square from Square, then
 * places its points with At and Part as fractions of that square, so its proportions hold at any
 * size. Chevron and Arrow describe one shape pointing right and rotate its points with Turn before
 * they are mapped to pixels. Filled polygons go through Triangle, which settles the winding.
 * Within a routine later calls paint over earlier ones, so details must follow the body they sit
 * on.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The shared shapes and icons every screen uses, drawn with the painter's primitives. Icons fill the largest
/// square centred in the rectangle, so they keep their proportions in any rectangle; details (a keyhole, a coin's
/// rim) use a darker shade of the image colour. The parameterised shapes are made once, when a screen is built.
/// </summary>
public static class Sprites
{
    private const float DetailShade = 0.45f;

    public static readonly Sprite Solid = new("Solid", static (p, r, c, _) => p.FillRect(r, c));

    /// <summary>
    /// The round flag makes Sprite.DrawRadial cut its pie from a circle fitted to the shorter side,
    /// with no clipping to the rectangle.
    /// </summary>
    public static readonly Sprite Circle = new("Circle", static (p, r, c, _) => p.FillCircle(r.Center, Math.Min(r.Width, r.Height) / 2f, c), round: true);

    public static readonly Sprite Star = new("Star", PaintStar);

    public static readonly Sprite Lock = new("Lock", PaintLock);

    public static readonly Sprite Coin = new("Coin", PaintCoin, round: true);

    public static readonly Sprite MedicCross = new("MedicCross", PaintMedicCross);

    public static readonly Sprite Grenade = new("Grenade", PaintGrenade);

    public static readonly Sprite Bolt = new("Bolt", PaintBolt);

    public static readonly Sprite Pause = new("Pause", PaintPause);

    public static readonly Sprite Gear = new("Gear", PaintGear, round: true);

    public static readonly Sprite Check = new("Check", PaintCheck);

    /// <summary>
    /// The angle grows clockwise on screen because y points down, hence 90 for down and 270 for up.
    /// </summary>
    public static readonly Sprite ChevronRight = Chevron(0f);

    public static readonly Sprite ChevronDown = Chevron(90f);

    public static readonly Sprite ChevronLeft = Chevron(180f);

    public static readonly Sprite ChevronUp = Chevron(270f);

    public static readonly Sprite ArrowRight = Arrow(0f);

    public static readonly Sprite ArrowDown = Arrow(90f);

    public static readonly Sprite ArrowLeft = Arrow(180f);

    public static readonly Sprite ArrowUp = Arrow(270f);

    /// <summary>A rounded rectangle; <paramref name="radius"/> in reference units.</summary>
    public static Sprite RoundedRect(float radius) =>
        new($"RoundedRect({radius})", (p, r, c, ppu) => p.FillRoundedRect(r, CornerRadius(r, radius * ppu), c));

    /// <summary>
    /// A panel: the image colour inside a 2-unit edge of <paramref name="edge"/> (its alpha follows the image's),
    /// with corners of <paramref name="radius"/> reference units.
    /// </summary>
    public static Sprite Panel(Color edge, float radius = 0f, float edgeWidth = 2f) =>
        new($"Panel({radius})", (p, r, c, ppu) =>
        {
            // A zero radius, or a rectangle with no width or height, gives 0 here and takes the
            // plain rectangle fill.
            var corner = CornerRadius(r, radius * ppu);
            if (corner > 0f)
            {
                p.FillRoundedRect(r, corner, c);
            }
            else
            {
                p.FillRect(r, c);
            }

            // The edge is at least one pixel thick: 2 units at 0.4 pixels per unit would be 0.8
            // and become 1. An edge alpha of 0.8 on an image at alpha 0.5 is stroked at 0.4, so
            // the edge fades with its panel.
            var thickness = Math.Max(1f, edgeWidth * ppu);
            p.StrokeRoundedRect(r, corner, thickness, edge with { A = edge.A * c.A });
        });

    /// <summary>A chevron pointing at <paramref name="degrees"/> (painter angles: 0 right, 90 down).</summary>
    public static Sprite Chevron(float degrees) =>
        new($"Chevron({degrees})", (p, r, c, _) =>
        {
            var box = Square(r);
            var a = At(box, Turn(new Vector2(0.36f, 0.18f), degrees));
            // At 90 degrees the tip (0.68, 0.5) turns to (0.5, 0.68), below the centre, so the
            // chevron points down.
            var tip = At(box, Turn(new Vector2(0.68f, 0.5f), degrees));
            var b = At(box, Turn(new Vector2(0.36f, 0.82f), degrees));
            var thickness = box.Width * 0.13f;
            p.DrawLine(a, tip, thickness, c);
            p.DrawLine(tip, b, thickness, c);
            // The two strokes meet at an angle, and a disc as wide as they are rounds off the
            // joint at the tip.
            p.FillCircle(tip, thickness / 2f, c);
        });

    /// <summary>An arrow pointing at <paramref name="degrees"/> (painter angles: 0 right, 90 down).</summary>
    public static Sprite Arrow(float degrees) =>
        new($"Arrow({degrees})", (p, r, c, _) =>
        {
            var box = Square(r);
            // The shaft runs to 0.6 while the head begins at 0.5, and this overlap keeps a seam
            // from showing between them.
            p.DrawLine(At(box, Turn(new Vector2(0.14f, 0.5f), degrees)), At(box, Turn(new Vector2(0.6f, 0.5f), degrees)), box.Width * 0.14f, c);
            Triangle(p,
                At(box, Turn(new Vector2(0.5f, 0.2f), degrees)),
                At(box, Turn(new Vector2(0.88f, 0.5f), degrees)),
                At(box, Turn(new Vector2(0.5f, 0.8f), degrees)),
                c);
        });

    /// <summary>
    /// Fills a triangle given in any order, passing it counter-clockwise as seen on screen, which is the winding
    /// back ends that cull faces expect.
    /// </summary>
    public static void Triangle(IPainter2D painter, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y pointing down, a positive cross product means the points run clockwise on screen.
        // For (0,0), (1,0), (0,1) it is 1, so the last two are swapped. Points on one line give 0
        // and pass through in the given order.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            painter.FillTriangle(a, c, b, color);
        }
        else
        {
            painter.FillTriangle(a, b, c, color);
        }
    }

    /// <summary>The largest square centred in the rectangle.</summary>
    public static RectF Square(RectF rect)
    {
        // A 100 by 40 rectangle at the origin gives a 40 pixel square at x 30, y 0.
        var side = Math.Min(rect.Width, rect.Height);
        return new RectF(rect.X + (rect.Width - side) / 2f, rect.Y + (rect.Height - side) / 2f, side, side);
    }

    /// <summary>
    /// Caps the radius at half the shorter side, where opposite corners meet: 30 in a 100 by 40
    /// rectangle becomes 20.
    /// </summary>
    private static float CornerRadius(RectF rect, float radius) => Math.Min(radius, Math.Min(rect.Width, rect.Height) / 2f);

    /// <summary>A point given in fractions of the square (0,0 top left).</summary>
    private static Vector2 At(RectF box, Vector2 unit) => new(box.X + unit.X * box.Width, box.Y + unit.Y * box.Height);

    private static Vector2 At(RectF box, float u, float v) => new(box.X + u * box.Width, box.Y + v * box.Height);

    /// <summary>
    /// Takes two opposite corners as fractions, left and top first, and not a size: 0.18 to 0.82
    /// across a 100 pixel square is 64 pixels wide. Swapped corners would give a negative size.
    /// </summary>
    private static RectF Part(RectF box, float u0, float v0, float u1, float v1) =>
        new(box.X + u0 * box.Width, box.Y + v0 * box.Height, (u1 - u0) * box.Width, (v1 - v0) * box.Height);

    /// <summary>Turns a unit-square point about the square's centre, clockwise on screen.</summary>
    private static Vector2 Turn(Vector2 unit, float degrees)
    {
        // Skips the trigonometry and returns the point exactly, without rounding.
        if (degrees == 0f)
        {
            return unit;
        }

        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        // The rotation works on the offset from the centre, so (0.5, 0.5) stays put and quarter
        // turns keep the shape inside the square.
        var d = unit - new Vector2(0.5f, 0.5f);
        return new Vector2(0.5f + d.X * cos - d.Y * sin, 0.5f + d.X * sin + d.Y * cos);
    }

    private static Color Detail(Color c) => c.Scaled(DetailShade);

    private static void PaintStar(IPainter2D p, RectF r, Color c, float ppu)
    {
        var box = Square(r);
        // The centre sits below the middle because a five-pointed star reaches less far down than
        // up: the top point lies at 0.54 - 0.48 = 0.06 and the lower two at about 0.93, which
        // evens out the margins.
        var centre = At(box, 0.5f, 0.54f);
        var outer = box.Width * 0.48f;
        var inner = box.Width * 0.2f;
        var previous = Vector2.Zero;
        var first = Vector2.Zero;
        // Ten outline points need eleven passes: the first only stores its point, and the last
        // reuses that stored point to close the outline, giving ten triangles around the centre.
        for (var i = 0; i <= 10; i++)
        {
            var point = first;
            if (i < 10)
            {
                // Starts straight up at -90 degrees and steps 36 degrees, with even steps on the
                // outer radius and odd ones on the inner.
                var radians = (-90f + 36f * i) * (MathF.PI / 180f);
                var radius = i % 2 == 0 ? outer : inner;
                point = centre + new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * radius;
            }

            if (i == 0)
            {
                first = point;
            }
            else
            {
                Triangle(p, centre, previous, point, c);
            }

            previous = point;
        }
    }

    private static void PaintLock(IPainter2D p, RectF r, Color c, float ppu)
    {
        var box = Square(r);
        // The shackle is a ring whose lower half the body covers.
        p.StrokeCircle(At(box, 0.5f, 0.42f), box.Width * 0.2f, box.Width * 0.08f, c);
        // The body's top edge is at 0.42, the height of the ring's centre, so moving one means
        // moving the other.
        p.FillRoundedRect(Part(box, 0.18f, 0.42f, 0.82f, 0.94f), box.Width * 0.07f, c);
        p.FillCircle(At(box, 0.5f, 0.62f), box.Width * 0.065f, Detail(c));
        // The keyhole's slot starts at the centre of its round part, so the two join without a
        // gap.
        p.FillRect(Part(box, 0.47f, 0.62f, 0.53f, 0.8f), Detail(c));
    }

    private static void PaintCoin(IPainter2D p, RectF r, Color c, float ppu)
    {
        var box = Square(r);
        var centre = box.Center;
        // The disc comes first, since the rim and the central bar are darker shades laid over it.
        p.FillCircle(centre, box.Width * 0.48f, c);
        p.StrokeCircle(centre, box.Width * 0.37f, box.Width * 0.05f, Detail(c));
        p.FillRoundedRect(Part(box, 0.44f, 0.28f, 0.56f, 0.72f), box.Width * 0.04f, Detail(c));
    }

    private static void PaintMedicCross(IPainter2D p, RectF r, Color c, float ppu)
    {
        var box = Square(r);
        var corner = box.Width * 0.05f;
        // Both bars are 0.3 wide and 0.84 long and cross in the middle, from 0.35 to 0.65 each
        // way.
        p.FillRoundedRect(Part(box, 0.35f, 0.08f, 0.65f, 0.92f), corner, c);
        p.FillRoundedRect(Part(box, 0.08f, 0.35f, 0.92f, 0.65f), corner, c);
    }

    private static void PaintGrenade(IPainter2D p, RectF r, Color c, float ppu)
    {
        var box = Square(r);
        p.FillCircle(At(box, 0.5f, 0.62f), box.Width * 0.32f, c);
        // The neck ends at 0.34, below the top of the round body at 0.62 - 0.32 = 0.30, so even
        // its lower corners lie within the body.
        p.FillRect(Part(box, 0.38f, 0.18f, 0.62f, 0.34f), c);
        p.DrawLine(At(box, 0.6f, 0.2f), At(box, 0.82f, 0.44f), box.Width * 0.07f, c);
        p.StrokeCircle(At(box, 0.3f, 0.2f), box.Width * 0.08f, box.Width * 0.035f, c);
        p.DrawLine(At(box, 0.24f, 0.62f), At(box, 0.76f, 0.62f), box.Width * 0.04f, Detail(c));
    }

    private static void PaintBolt(IPainter2D p, RectF r, Color c, float ppu)
    {
        // A zig-zag outline fanned from its inner corner, so each triangle lies inside it.
        var box = Square(r);
        var a = At(box, 0.62f, 0.04f);
        var b = At(box, 0.2f, 0.56f);
        var inner = At(box, 0.48f, 0.56f);
        var d = At(box, 0.38f, 0.96f);
        var e = At(box, 0.8f, 0.42f);
        // The line from inner to a passes this height at about x 0.518, just left of this point.
        // Moving it further left than that would push a triangle outside the outline.
        var f = At(box, 0.52f, 0.42f);
        Triangle(p, inner, d, e, c);
        Triangle(p, inner, e, f, c);
        Triangle(p, inner, f, a, c);
        Triangle(p, inner, a, b, c);
    }

    private static void PaintPause(IPainter2D p, RectF r, Color c, float ppu)
    {
        var box = Square(r);
        var corner = box.Width * 0.04f;
        // The bars mirror each other about 0.5, each 0.21 wide with a gap of 0.18.
        p.FillRoundedRect(Part(box, 0.2f, 0.12f, 0.41f, 0.88f), corner, c);
        p.FillRoundedRect(Part(box, 0.59f, 0.12f, 0.8f, 0.88f), corner, c);
    }

    private static void PaintGear(IPainter2D p, RectF r, Color c, float ppu)
    {
        var box = Square(r);
        var centre = box.Center;
        var size = box.Width;
        p.StrokeCircle(centre, size * 0.27f, size * 0.15f, c);
        for (var i = 0; i < 8; i++)
        {
            var radians = i * (MathF.PI / 4f);
            var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            // Eight teeth stand 45 degrees apart. They start near the ring's radius so that they
            // join it, and end at 0.48 so that their corners stay inside the square.
            p.DrawLine(centre + direction * (size * 0.3f), centre + direction * (size * 0.48f), size * 0.13f, c);
        }
    }

    private static void PaintCheck(IPainter2D p, RectF r, Color c, float ppu)
    {
        var box = Square(r);
        var corner = At(box, 0.4f, 0.76f);
        var thickness = box.Width * 0.13f;
        p.DrawLine(At(box, 0.14f, 0.5f), corner, thickness, c);
        p.DrawLine(corner, At(box, 0.88f, 0.24f), thickness, c);
        // Rounds the joint of the two strokes, as in Chevron.
        p.FillCircle(corner, thickness / 2f, c);
    }
}

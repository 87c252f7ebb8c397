using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Composes flat-shaded low-poly meshes from primitives, each with its own colour and placement, and merges
/// static geometry into one mesh (one draw). Every primitive is centred on the origin of its own frame (Y up)
/// before <c>transform</c> places it; a mirroring transform keeps the faces turned outwards.
/// </summary>
/// <remarks>
/// Each face gets its own vertices, so its normal is the face's. The solid primitives are convex, so a face is
/// turned to point away from the primitive's inside whatever order its corners were listed in, which keeps
/// every generator free of winding mistakes.
/// </remarks>
public sealed class MeshBuilder
{
    private const int MaxSides = 64;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>A placement matrix from a position, Euler degrees and a scale.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>One triangle, counter-clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[] { a, b, c };
        EmitFace(corners, color, Matrix4x4.Identity, null);
    }

    /// <summary>One flat convex polygon (3 or more corners), counter-clockwise seen from its front.</summary>
    public void AddPolygon(ReadOnlySpan<Vector3> corners, Color color, Matrix4x4? transform = null)
    {
        if (corners.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least three corners.", nameof(corners));
        }

        EmitFace(corners, color, transform ?? Matrix4x4.Identity, null);
    }

    /// <summary>A box of <paramref name="size"/>: 12 triangles.</summary>
    public void AddBox(Vector3 size, Color color, Matrix4x4? transform = null) => AddBox(size, color, transform, BoxFaces.All);

    /// <summary>The <paramref name="faces"/> of a box of <paramref name="size"/>: two triangles each.</summary>
    public void AddBox(Vector3 size, Color color, Matrix4x4? transform, BoxFaces faces)
    {
        var m = transform ?? Matrix4x4.Identity;
        var h = size * 0.5f;
        Span<Vector3> face = stackalloc Vector3[4];
        for (var axis = 0; axis < 3; axis++)
        {
            var n = Unit(axis) * Get(h, axis);
            var u = Unit((axis + 1) % 3) * Get(h, (axis + 1) % 3);
            var v = Unit((axis + 2) % 3) * Get(h, (axis + 2) % 3);
            for (var side = -1; side <= 1; side += 2)
            {
                if (((int)faces & (1 << (axis * 2 + (side > 0 ? 1 : 0)))) == 0)
                {
                    continue;
                }

                var c = n * side;
                face[0] = c - u - v;
                face[1] = c + u - v;
                face[2] = c + u + v;
                face[3] = c - u + v;
                EmitFace(face, color, m, Vector3.Zero);
            }
        }
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color) => AddBox(size, color, Matrix4x4.CreateTranslation(center));

    /// <summary>An upright prism of <paramref name="sides"/> sides around Y: 4 × sides − 4 triangles.</summary>
    public void AddCylinder(float radius, float height, int sides, Color color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        sides = Math.Clamp(sides, 3, MaxSides);
        var half = height * 0.5f;
        Span<Vector3> ring = stackalloc Vector3[sides];
        Ring(ring, radius, 0f);
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector3> cap = stackalloc Vector3[sides];
        for (var k = 0; k < sides; k++)
        {
            var next = ring[(k + 1) % sides];
            quad[0] = ring[k] - Vector3.UnitY * half;
            quad[1] = next - Vector3.UnitY * half;
            quad[2] = next + Vector3.UnitY * half;
            quad[3] = ring[k] + Vector3.UnitY * half;
            EmitFace(quad, color, m, Vector3.Zero);
        }

        for (var k = 0; k < sides; k++)
        {
            cap[k] = ring[k] + Vector3.UnitY * half;
        }

        EmitFace(cap, color, m, Vector3.Zero);
        for (var k = 0; k < sides; k++)
        {
            cap[k] = ring[k] - Vector3.UnitY * half;
        }

        EmitFace(cap, color, m, Vector3.Zero);
    }

    /// <summary>A cone around Y, base at −height/2 and tip at +height/2: 2 × sides − 2 triangles.</summary>
    public void AddCone(float radius, float height, int sides, Color color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        sides = Math.Clamp(sides, 3, MaxSides);
        var half = height * 0.5f;
        Span<Vector3> ring = stackalloc Vector3[sides];
        Ring(ring, radius, -half);
        var tip = Vector3.UnitY * half;
        // The inside reference sits a quarter up the axis: the cone's centroid, strictly inside it.
        var inside = Vector3.UnitY * (-half * 0.5f);
        Span<Vector3> triangle = stackalloc Vector3[3];
        for (var k = 0; k < sides; k++)
        {
            triangle[0] = ring[k];
            triangle[1] = ring[(k + 1) % sides];
            triangle[2] = tip;
            EmitFace(triangle, color, m, inside);
        }

        EmitFace(ring, color, m, inside);
    }

    /// <summary>A geodesic sphere: 20 triangles at 0 subdivisions, 80 at 1, 320 at 2 (the most allowed).</summary>
    public void AddSphere(float radius, Color color, Matrix4x4? transform = null, int subdivisions = 1)
    {
        var m = transform ?? Matrix4x4.Identity;
        subdivisions = Math.Clamp(subdivisions, 0, 2);
        var t = (1f + MathF.Sqrt(5f)) * 0.5f;
        ReadOnlySpan<Vector3> corners = stackalloc Vector3[]
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        ReadOnlySpan<int> faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (var f = 0; f < faces.Length; f += 3)
        {
            var a = Vector3.Normalize(corners[faces[f]]) * radius;
            var b = Vector3.Normalize(corners[faces[f + 1]]) * radius;
            var c = Vector3.Normalize(corners[faces[f + 2]]) * radius;
            Subdivide(a, b, c, radius, subdivisions, color, m);
        }
    }

    /// <summary>
    /// A capsule around Y, <paramref name="height"/> tall including its rounded ends: with 8 sides and 2 rings per
    /// end, 64 triangles.
    /// </summary>
    public void AddCapsule(float radius, float height, int sides, Color color, Matrix4x4? transform = null, int ringsPerEnd = 2)
    {
        var m = transform ?? Matrix4x4.Identity;
        sides = Math.Clamp(sides, 3, MaxSides);
        ringsPerEnd = Math.Clamp(ringsPerEnd, 1, 8);
        var halfSegment = MathF.Max(0f, height * 0.5f - radius);
        Span<Vector3> lower = stackalloc Vector3[sides];
        Span<Vector3> upper = stackalloc Vector3[sides];
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector3> triangle = stackalloc Vector3[3];

        if (halfSegment > 0f)
        {
            Ring(lower, radius, -halfSegment);
            Ring(upper, radius, halfSegment);
            Band(lower, upper, quad, color, m);
        }

        for (var end = -1; end <= 1; end += 2)
        {
            for (var r = 0; r < ringsPerEnd; r++)
            {
                var from = r * (MathF.PI * 0.5f) / ringsPerEnd;
                var to = (r + 1) * (MathF.PI * 0.5f) / ringsPerEnd;
                Ring(lower, radius * MathF.Cos(from), end * (halfSegment + radius * MathF.Sin(from)));
                if (r == ringsPerEnd - 1)
                {
                    var pole = Vector3.UnitY * end * (halfSegment + radius);
                    for (var k = 0; k < sides; k++)
                    {
                        triangle[0] = lower[k];
                        triangle[1] = lower[(k + 1) % sides];
                        triangle[2] = pole;
                        EmitFace(triangle, color, m, Vector3.Zero);
                    }
                }
                else
                {
                    Ring(upper, radius * MathF.Cos(to), end * (halfSegment + radius * MathF.Sin(to)));
                    Band(lower, upper, quad, color, m);
                }
            }
        }
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y: 2 triangles.</summary>
    public void AddPlane(Vector2 size, Color color, Matrix4x4? transform = null)
    {
        var x = size.X * 0.5f;
        var z = size.Y * 0.5f;
        Span<Vector3> quad = stackalloc Vector3[] { new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z) };
        EmitFace(quad, color, transform ?? Matrix4x4.Identity, -Vector3.UnitY);
    }

    /// <summary>
    /// A wedge filling the box of <paramref name="size"/>: full height along its −Z (forward) side, sloping down to
    /// nothing at its +Z side, so walking forward climbs it. 8 triangles.
    /// </summary>
    public void AddRamp(Vector3 size, Color color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        var h = size * 0.5f;
        var b0 = new Vector3(-h.X, -h.Y, -h.Z);
        var b1 = new Vector3(h.X, -h.Y, -h.Z);
        var b2 = new Vector3(h.X, -h.Y, h.Z);
        var b3 = new Vector3(-h.X, -h.Y, h.Z);
        var t0 = new Vector3(-h.X, h.Y, -h.Z);
        var t1 = new Vector3(h.X, h.Y, -h.Z);
        // The centroid of the wedge's cross-section triangle: strictly inside, unlike the box centre on its slope.
        var inside = new Vector3(0f, -h.Y / 3f, -h.Z / 3f);
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector3> triangle = stackalloc Vector3[3];
        Quad(quad, b0, b1, b2, b3, color, m, inside);
        Quad(quad, b0, b1, t1, t0, color, m, inside);
        Quad(quad, t0, t1, b2, b3, color, m, inside);
        triangle[0] = b0;
        triangle[1] = b3;
        triangle[2] = t0;
        EmitFace(triangle, color, m, inside);
        triangle[0] = b1;
        triangle[1] = b2;
        triangle[2] = t1;
        EmitFace(triangle, color, m, inside);
    }

    /// <summary>Appends a copy of <paramref name="mesh"/>, placed by <paramref name="transform"/>, its colours multiplied by <paramref name="tint"/>.</summary>
    public void AddMesh(Mesh mesh, Color tint, Matrix4x4? transform = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var m = transform ?? Matrix4x4.Identity;
        var normalMatrix = NormalMatrix(m);
        var mirrored = Determinant3(m) < 0f;
        var first = _positions.Count;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        for (var i = 0; i < positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(positions[i], m));
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : n);
            _colors.Add(colors[i] * tint);
        }

        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            _indices.Add(first + indices[i]);
            // A mirroring placement reverses the winding; swapping two corners turns the faces back outwards.
            _indices.Add(first + indices[mirrored ? i + 2 : i + 1]);
            _indices.Add(first + indices[mirrored ? i + 1 : i + 2]);
        }
    }

    /// <summary>
    /// One mesh from the meshes of <paramref name="renderers"/>, each placed by its object's world matrix and
    /// tinted by its renderer, then expressed in the frame <paramref name="worldToTarget"/> maps to (the world
    /// itself when omitted). Renderers without a mesh are skipped.
    /// </summary>
    public static Mesh Merge(IEnumerable<MeshRenderer> renderers, string name = "merged", Matrix4x4? worldToTarget = null)
    {
        var builder = new MeshBuilder();
        var toTarget = worldToTarget ?? Matrix4x4.Identity;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh != null)
            {
                builder.AddMesh(renderer.Mesh, renderer.Tint, renderer.Transform.LocalToWorld * toTarget);
            }
        }

        return builder.ToMesh(name);
    }

    /// <summary>
    /// Leaves out every triangle lying wholly below the plane y = <paramref name="ground"/> (a hill half sunk in the
    /// ground shows only its upper half, from anywhere above it), with the corners only those used. Returns how
    /// many triangles went.
    /// </summary>
    public int RemoveBelow(float ground)
    {
        const float tolerance = 1e-3f;
        var kept = 0;
        for (var t = 0; t + 2 < _indices.Count; t += 3)
        {
            var a = _indices[t];
            var b = _indices[t + 1];
            var c = _indices[t + 2];
            if (_positions[a].Y < ground - tolerance && _positions[b].Y < ground - tolerance && _positions[c].Y < ground - tolerance)
            {
                continue;
            }

            _indices[kept++] = a;
            _indices[kept++] = b;
            _indices[kept++] = c;
        }

        var removed = (_indices.Count - kept) / 3;
        _indices.RemoveRange(kept, _indices.Count - kept);
        if (removed > 0)
        {
            Compact();
        }

        return removed;
    }

    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh(name);
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>Replaces <paramref name="mesh"/>'s data with what was built, bumping its version.</summary>
    public void WriteTo(Mesh mesh) => mesh.SetData(_positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray());

    /// <summary>Drops the corners no triangle uses any more, keeping the order of the rest.</summary>
    private void Compact()
    {
        var map = new int[_positions.Count];
        Array.Fill(map, -1);
        var next = 0;
        for (var i = 0; i < _indices.Count; i++)
        {
            var old = _indices[i];
            if (map[old] < 0)
            {
                map[old] = -2;
            }
        }

        for (var v = 0; v < map.Length; v++)
        {
            if (map[v] == -2)
            {
                _positions[next] = _positions[v];
                _normals[next] = _normals[v];
                _colors[next] = _colors[v];
                map[v] = next++;
            }
        }

        _positions.RemoveRange(next, _positions.Count - next);
        _normals.RemoveRange(next, _normals.Count - next);
        _colors.RemoveRange(next, _colors.Count - next);
        for (var i = 0; i < _indices.Count; i++)
        {
            _indices[i] = map[_indices[i]];
        }
    }

    private void Subdivide(Vector3 a, Vector3 b, Vector3 c, float radius, int depth, Color color, in Matrix4x4 m)
    {
        if (depth == 0)
        {
            Span<Vector3> triangle = stackalloc Vector3[] { a, b, c };
            EmitFace(triangle, color, m, Vector3.Zero);
            return;
        }

        var ab = Vector3.Normalize(a + b) * radius;
        var bc = Vector3.Normalize(b + c) * radius;
        var ca = Vector3.Normalize(c + a) * radius;
        Subdivide(a, ab, ca, radius, depth - 1, color, m);
        Subdivide(ab, b, bc, radius, depth - 1, color, m);
        Subdivide(ca, bc, c, radius, depth - 1, color, m);
        Subdivide(ab, bc, ca, radius, depth - 1, color, m);
    }

    private void Band(ReadOnlySpan<Vector3> lower, ReadOnlySpan<Vector3> upper, Span<Vector3> quad, Color color, in Matrix4x4 m)
    {
        var sides = lower.Length;
        for (var k = 0; k < sides; k++)
        {
            quad[0] = lower[k];
            quad[1] = lower[(k + 1) % sides];
            quad[2] = upper[(k + 1) % sides];
            quad[3] = upper[k];
            EmitFace(quad, color, m, Vector3.Zero);
        }
    }

    private void Quad(Span<Vector3> quad, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, in Matrix4x4 m, Vector3 inside)
    {
        quad[0] = a;
        quad[1] = b;
        quad[2] = c;
        quad[3] = d;
        EmitFace(quad, color, m, inside);
    }

    /// <summary>
    /// Appends one flat face. With an inside point the corners are first put in the order whose normal points
    /// away from it; then they are placed, and the order reversed again if the placement mirrors.
    /// </summary>
    private void EmitFace(ReadOnlySpan<Vector3> local, Color color, in Matrix4x4 m, Vector3? inside)
    {
        var reverse = false;
        if (inside is { } point)
        {
            var centroid = Vector3.Zero;
            foreach (var p in local)
            {
                centroid += p;
            }

            centroid /= local.Length;
            reverse = Vector3.Dot(NewellNormal(local, false), centroid - point) < 0f;
        }

        if (Determinant3(m) < 0f)
        {
            reverse = !reverse;
        }

        var first = _positions.Count;
        Span<Vector3> placed = stackalloc Vector3[local.Length];
        for (var i = 0; i < local.Length; i++)
        {
            placed[i] = Vector3.Transform(local[reverse ? local.Length - 1 - i : i], m);
        }

        var normal = NewellNormal(placed, true);
        for (var i = 0; i < placed.Length; i++)
        {
            _positions.Add(placed[i]);
            _normals.Add(normal);
            _colors.Add(color);
        }

        for (var i = 1; i + 1 < placed.Length; i++)
        {
            _indices.Add(first);
            _indices.Add(first + i);
            _indices.Add(first + i + 1);
        }
    }

    /// <summary>The polygon's normal by Newell's method: robust for any planar polygon, including thin ones.</summary>
    private static Vector3 NewellNormal(ReadOnlySpan<Vector3> corners, bool normalize)
    {
        var n = Vector3.Zero;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }

        if (!normalize)
        {
            return n;
        }

        var length = n.Length();
        return length > 1e-20f ? n / length : Vector3.UnitY;
    }

    private static void Ring(Span<Vector3> ring, float radius, float y)
    {
        for (var k = 0; k < ring.Length; k++)
        {
            var angle = k * MathF.Tau / ring.Length;
            ring[k] = new Vector3(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));
        }
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) -
        m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) +
        m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    /// <summary>The inverse transpose, which keeps normals perpendicular to their faces under non-uniform scale.</summary>
    private static Matrix4x4 NormalMatrix(in Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;

    private static Vector3 Unit(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static float Get(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}

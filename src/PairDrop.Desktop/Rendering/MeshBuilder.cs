/*
 * Generates vertices, normals, texture coordinates and indices for one part on the CPU, in unit
 * space around the origin. Build chooses the route: round shapes become strips of profile points
 * that Revolve sweeps about y, an outline goes through Extrude, and a box is written face by face.
 * The profile helpers order their points so that the outward normal lies to the right of the
 * direction of travel, and the winding in Revolve depends on that. Extrude depends in the same way
 * on a counter-clockwise outline, which it enforces before calling Triangulate. Unusable point
 * lists throw ArgumentException, and no state is kept between calls.
 */
using System.Numerics;
using PairDrop.Engine.Rendering;

namespace PairDrop.Desktop.Rendering;

/// <summary>
/// Builds the unit mesh of a part's shape (size is applied by the draw matrix). Round shapes are
/// surfaces of revolution about y; extrusions are capped prisms of an (x, z) outline.
/// </summary>
internal static class MeshBuilder
{
    /// <summary>One vertex of a revolved profile: radius, height and the outward normal in the (r, y) plane.</summary>
    internal readonly record struct ProfilePoint(float R, float Y, float Nr, float Ny);

    /// <summary>Segments around a round part when the template leaves it to the renderer: finer for bigger parts.</summary>
    public static int DefaultSegments(MeshPart part)
    {
        // Segments run around y, so only the x and z sizes count, and by magnitude, since a size
        // may be negative.
        float across = MathF.Max(MathF.Abs(part.Size.X), MathF.Abs(part.Size.Z));
        // Raising the width to 0.7 gives a lathe or extrusion at least 16 segments, however small
        // its size.
        if (part.Shape is MeshShape.Lathe or MeshShape.Extrude) across = MathF.Max(across, 0.7f);
        // The first matching step wins, so the limits must stay in descending order: 0.5 across
        // gives 12 segments, 3 across gives 32.
        return across switch
        {
            >= 2f => 32,
            >= 0.7f => 16,
            >= 0.35f => 12,
            _ => 8,
        };
    }

    /// <summary>
    /// Zero or negative segments select the default. MeshKey.For resolves them by the same rule,
    /// and the two must agree, or a mesh would be cached under a segment count it was not built
    /// with.
    /// </summary>
    public static MeshData Build(MeshPart part) =>
        Build(part.Shape, part.Segments > 0 ? part.Segments : DefaultSegments(part), part.Thickness, part.Points, part.Depth, part.Flat);

    public static MeshData Build(MeshShape shape, int segments, float thickness, float[]? points, float depth, bool flat)
    {
        // Fewer than 3 slices enclose no volume, and the upper limit bounds the vertex count,
        // which has to fit 16-bit indices later.
        int n = Math.Clamp(segments, 3, 128);
        // Strips are listed bottom to top so that the v coordinate runs on from one to the next. A
        // cylinder with n = 16 has three strips of 2 rows and 17 columns, so 102 vertices, and 16
        // + 32 + 16 = 64 triangles.
        var mesh = shape switch
        {
            MeshShape.Box => Box(),
            MeshShape.Sphere => Revolve(new[] { Arc(0f, 0.5f, -MathF.PI / 2, MathF.PI / 2, Math.Max(2, n / 2)) }, n),
            MeshShape.Hemisphere => Revolve(new[] { Disc(0f, 0.5f, down: true), Arc(0f, 0.5f, 0f, MathF.PI / 2, Math.Max(2, n / 4)) }, n),
            MeshShape.Cylinder => Revolve(new[] { Disc(-0.5f, 0.5f, down: true), Side(0.5f, -0.5f, 0.5f, 0.5f), Disc(0.5f, 0.5f, down: false) }, n),
            MeshShape.Cone => Revolve(new[] { Disc(-0.5f, 0.5f, down: true), Side(0.5f, -0.5f, 0f, 0.5f) }, n),
            MeshShape.Capsule => Revolve(new[] { Capsule(Math.Max(2, n / 4)) }, n),
            MeshShape.Torus => Revolve(new[] { Ring(Math.Clamp(thickness, 0.01f, 0.5f), Math.Max(4, n / 2)) }, n),
            MeshShape.Lathe => Revolve(LatheProfile(points), n),
            MeshShape.Extrude => Extrude(points, depth),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "unknown mesh shape"),
        };
        return flat ? mesh.Faceted() : mesh;
    }

    // ---- profiles ------------------------------------------------------------------------

    private static ProfilePoint[] Disc(float y, float r, bool down) => down
        ? new[] { new ProfilePoint(0f, y, 0f, -1f), new ProfilePoint(r, y, 0f, -1f) }
        : new[] { new ProfilePoint(r, y, 0f, 1f), new ProfilePoint(0f, y, 0f, 1f) };

    /// <summary>
    /// The normal is the direction of travel turned a quarter to the right. For the cone, from
    /// (0.5, −0.5) to (0, 0.5), it is (1, 0.5) normalised, about (0.89, 0.45), so it leans upwards
    /// as the slope does. The two points must differ, or normalising gives NaN.
    /// </summary>
    private static ProfilePoint[] Side(float r0, float y0, float r1, float y1)
    {
        var n = Vector2.Normalize(new Vector2(y1 - y0, -(r1 - r0)));
        return new[] { new ProfilePoint(r0, y0, n.X, n.Y), new ProfilePoint(r1, y1, n.X, n.Y) };
    }

    /// <summary>Circle arc of radius <paramref name="r"/> centred on the axis at <paramref name="cy"/>, from angle a0 to a1 (0 = equator).</summary>
    private static ProfilePoint[] Arc(float cy, float r, float a0, float a1, int steps)
    {
        // Both end angles are included, so a number of steps needs one point more.
        var p = new ProfilePoint[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = a0 + (a1 - a0) * i / steps;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // MathF.Cos(π/2) comes out near −4e-8 rather than 0. Snapping it puts the pole exactly
            // on the axis, with a normal that points straight up or down.
            if (MathF.Abs(c) < 1e-6f) c = 0f;
            p[i] = new ProfilePoint(r * c, cy + r * s, c, s);
        }
        return p;
    }

    /// <summary>
    /// The hemispheres are centred at y = −0.5 and 0.5, so the shape is 2 high and 1 wide. The
    /// lower arc ends and the upper one starts at radius 0.5 with normal (1, 0), so the band
    /// Revolve builds between those two points is the straight wall. Keeping everything in one
    /// strip leaves the joins smooth.
    /// </summary>
    private static ProfilePoint[] Capsule(int quarterSteps)
    {
        var bottom = Arc(-0.5f, 0.5f, -MathF.PI / 2, 0f, quarterSteps);
        var top = Arc(0.5f, 0.5f, 0f, MathF.PI / 2, quarterSteps);
        var all = new ProfilePoint[bottom.Length + top.Length];
        bottom.CopyTo(all, 0);
        top.CopyTo(all, bottom.Length);
        return all;
    }

    /// <summary>
    /// The tube's centre circle has radius 0.5, so a tube of 0.1 reaches from radius 0.4 to 0.6.
    /// The angle starts and ends at the inner side, rising along the outside and descending along
    /// the inside, which keeps the normals on the right of travel. The first and last points
    /// coincide but carry different v values, so a texture does not wrap backwards.
    /// </summary>
    private static ProfilePoint[] Ring(float tube, int steps)
    {
        var p = new ProfilePoint[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = -MathF.PI + 2f * MathF.PI * i / steps;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            p[i] = new ProfilePoint(0.5f + tube * c, tube * s, c, s);
        }
        return p;
    }

    /// <summary>A template's (radius, y) profile: bottom to top, sharp turns kept sharp, open ends closed by flat caps.</summary>
    internal static ProfilePoint[][] LatheProfile(float[]? flat)
    {
        // Two pairs are the least that make a segment, and an odd length would leave a radius
        // without a height.
        if (flat is null || flat.Length < 4 || flat.Length % 2 != 0)
            throw new ArgumentException("A lathe needs at least two (radius, y) points as a flat list of pairs.");
        var pts = new List<Vector2>();
        for (int i = 0; i < flat.Length; i += 2)
        {
            // The sign of a radius is dropped, because the sweep covers both sides of the axis.
            var v = new Vector2(MathF.Abs(flat[i]), flat[i + 1]);
            // Points closer than 1e-5 to the last kept one are skipped, since a segment that short
            // has no reliable direction.
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], v) > 1e-10f) pts.Add(v);
        }
        if (pts.Count < 2) throw new ArgumentException("A lathe profile needs two distinct points.");
        // A profile given top to bottom would turn its normals and triangles inwards, so it is
        // reversed. Only the end heights are compared; the points between may go up and down, as
        // in a cup with an inner wall.
        if (pts[^1].Y < pts[0].Y) pts.Reverse();

        var strips = new List<ProfilePoint[]>();
        // An end already on the axis is closed and needs no cap.
        if (pts[0].X > 1e-5f) strips.Add(Disc(pts[0].Y, pts[0].X, down: true));

        var current = new List<ProfilePoint>();
        for (int i = 0; i < pts.Count; i++)
        {
            // An end point has only one neighbouring segment, so the other normal stays null and
            // can't count as a sharp turn.
            Vector2? inN = i > 0 ? SegmentNormal(pts[i - 1], pts[i]) : null;
            Vector2? outN = i < pts.Count - 1 ? SegmentNormal(pts[i], pts[i + 1]) : null;
            // Both normals have unit length, so their dot product is the cosine of the turn, and
            // below about 0.707 it exceeds 45°. For (0, 0), (1, 0), (1, 1) the normals are (0, −1)
            // and (1, 0) with dot product 0, so the corner point is stored twice, once at the end
            // of each strip.
            if (inN is { } a && outN is { } b && Vector2.Dot(a, b) < MathF.Cos(45f * MathF.PI / 180f))
            {
                // A sharp turn (cup rim, base edge): end this strip and start the next with its own normal.
                current.Add(new ProfilePoint(pts[i].X, pts[i].Y, a.X, a.Y));
                strips.Add(current.ToArray());
                current.Clear();
                current.Add(new ProfilePoint(pts[i].X, pts[i].Y, b.X, b.Y));
                continue;
            }
            // A gentle turn takes the mean direction of both segments, which shades the surface as
            // a curve; an end point takes the normal of its only segment.
            var n = (inN, outN) switch
            {
                ({ } x, { } y) => Vector2.Normalize(x + y),
                ({ } x, null) => x,
                (null, { } y) => y,
                _ => Vector2.UnitX,
            };
            current.Add(new ProfilePoint(pts[i].X, pts[i].Y, n.X, n.Y));
        }
        // The last strip is still open when the loop ends, because strips are only closed at sharp
        // turns.
        strips.Add(current.ToArray());

        if (pts[^1].X > 1e-5f) strips.Add(Disc(pts[^1].Y, pts[^1].X, down: false));
        return strips.ToArray();
    }

    /// <summary>
    /// Turning (x, y) into (y, −x) gives the right-hand side of travel, which is outwards on a
    /// rising profile. A near-zero segment falls back to +x instead of normalising to NaN.
    /// </summary>
    private static Vector2 SegmentNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitX;
    }

    /// <summary>Turns each strip of profile points about y; strips meet at hard edges.</summary>
    internal static MeshData Revolve(IReadOnlyList<ProfilePoint[]> strips, int slices)
    {
        // The total profile length is measured first, so that v can be a fraction of the way along
        // all strips, caps included.
        var mesh = new MeshData();
        float totalLength = 0f;
        foreach (var s in strips)
            for (int j = 1; j < s.Length; j++) totalLength += Vector2.Distance(new(s[j].R, s[j].Y), new(s[j - 1].R, s[j - 1].Y));
        // A profile without length would otherwise divide by zero below.
        if (totalLength <= 0f) totalLength = 1f;

        // The running length is not reset between strips, so v continues across a hard edge.
        float along = 0f;
        foreach (var strip in strips)
        {
            int rows = strip.Length;
            // Indices count from the start of the mesh, so each strip has to add the number of
            // vertices already there.
            int baseIndex = mesh.VertexCount;
            float[] v = new float[rows];
            for (int j = 0; j < rows; j++)
            {
                if (j > 0) along += Vector2.Distance(new(strip[j].R, strip[j].Y), new(strip[j - 1].R, strip[j - 1].Y));
                v[j] = along / totalLength;
            }
            // The last column repeats the position of the first with u = 1 instead of 0; sharing
            // one column would squeeze the whole texture backwards into the final slice.
            for (int i = 0; i <= slices; i++)
            {
                float a = 2f * MathF.PI * i / slices;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                for (int j = 0; j < rows; j++)
                {
                    var p = strip[j];
                    // Vertices are stored column by column, which the index arithmetic below
                    // relies on. v is flipped, so it is 1 at the start of the profile and 0 at its
                    // end.
                    mesh.AddVertex(new Vector3(p.R * c, p.Y, p.R * s), new Vector3(p.Nr * c, p.Ny, p.Nr * s), new Vector2(i / (float)slices, 1f - v[j]));
                }
            }
            for (int i = 0; i < slices; i++)
            {
                for (int j = 0; j + 1 < rows; j++)
                {
                    int a = baseIndex + i * rows + j;       // slice i, row j
                    int b = a + 1;                          // slice i, row j + 1
                    int c = baseIndex + (i + 1) * rows + j + 1;
                    int d = baseIndex + (i + 1) * rows + j;
                    // On the axis the vertices of neighbouring slices coincide, so one triangle of
                    // the quad has no area and is left out. At a sphere's lower pole a and d meet
                    // and only (a, b, c) remains; at the upper pole b and c meet and only (a, c,
                    // d) remains.
                    bool lowOnAxis = strip[j].R < 1e-6f;
                    bool highOnAxis = strip[j + 1].R < 1e-6f;
                    if (!highOnAxis) mesh.AddTriangle(a, b, c);
                    if (!lowOnAxis) mesh.AddTriangle(a, c, d);
                }
            }
        }
        return mesh;
    }

    // ---- box -----------------------------------------------------------------------------

    private static MeshData Box()
    {
        var mesh = new MeshData();
        // Each face has four vertices of its own, 24 in all, so normals and texture coordinates
        // stay separate at the edges. Here the centre is (0.5, 0, 0) and the first corner (0.5,
        // −0.5, 0.5).
        Face(mesh, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        Face(mesh, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(mesh, Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX);
        Face(mesh, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(mesh, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        Face(mesh, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);
        return mesh;
    }

    /// <summary>One face of the unit box; <paramref name="up"/> × <paramref name="right"/> points along <paramref name="normal"/>.</summary>
    private static void Face(MeshData mesh, Vector3 normal, Vector3 up, Vector3 right)
    {
        var centre = normal * 0.5f;
        var u = right * 0.5f;
        var w = up * 0.5f;
        int a = mesh.AddVertex(centre - u - w, normal, new Vector2(0, 1));
        int b = mesh.AddVertex(centre + u - w, normal, new Vector2(1, 1));
        int c = mesh.AddVertex(centre + u + w, normal, new Vector2(1, 0));
        int d = mesh.AddVertex(centre - u + w, normal, new Vector2(0, 0));
        // right × up = normal for a counter-clockwise face seen from outside.
        if (Vector3.Dot(Vector3.Cross(right, up), normal) > 0) mesh.AddQuad(a, b, c, d);
        else mesh.AddQuad(a, d, c, b);
    }

    // ---- extrusion -----------------------------------------------------------------------

    /// <summary>Prism of an (x, z) outline, from y = −depth/2 to +depth/2, with capped top and bottom.</summary>
    internal static MeshData Extrude(float[]? flat, float depth)
    {
        // Three pairs are the least that can enclose an area.
        if (flat is null || flat.Length < 6 || flat.Length % 2 != 0)
            throw new ArgumentException("An extrusion needs at least three (x, z) points as a flat list of pairs.");
        var outline = new List<Vector2>();
        for (int i = 0; i < flat.Length; i += 2)
        {
            var v = new Vector2(flat[i], flat[i + 1]);
            if (outline.Count == 0 || Vector2.DistanceSquared(outline[^1], v) > 1e-10f) outline.Add(v);
        }
        // An outline may repeat its first point at the end; the loops below close it themselves,
        // so the repeat would add an edge without length.
        if (outline.Count > 1 && Vector2.DistanceSquared(outline[0], outline[^1]) <= 1e-10f) outline.RemoveAt(outline.Count - 1);
        if (outline.Count < 3) throw new ArgumentException("An extrusion outline needs three distinct points.");
        // Cap winding, wall normals and ear clipping all assume a positive area, so a clockwise
        // outline is reversed before any of them runs.
        if (SignedArea(outline) < 0) outline.Reverse();
        if (MathF.Abs(SignedArea(outline)) < 1e-8f) throw new ArgumentException("An extrusion outline encloses no area.");

        // The sign of the depth is ignored, and a depth of 0 still gives a slab 0.0001 thick, so
        // the caps don't coincide.
        float h = MathF.Max(MathF.Abs(depth), 1e-4f) * 0.5f;
        var mesh = new MeshData();
        var (min, max) = (outline[0], outline[0]);
        foreach (var p in outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        // The lower limit keeps the division in Uv finite for a very narrow outline.
        var span = Vector2.Max(max - min, new Vector2(1e-6f));
        Vector2 Uv(Vector2 p) => new((p.X - min.X) / span.X, 1f - (p.Y - min.Y) / span.Y);

        var tris = Triangulate(outline);
        // The caps share positions in x and z but need opposite normals, so each has its own copy
        // of the outline. Both copies keep the outline's order, so one triangle list serves both
        // with a different offset.
        int top = mesh.VertexCount;
        foreach (var p in outline) mesh.AddVertex(new Vector3(p.X, h, p.Y), Vector3.UnitY, Uv(p));
        int bottom = mesh.VertexCount;
        foreach (var p in outline) mesh.AddVertex(new Vector3(p.X, -h, p.Y), -Vector3.UnitY, Uv(p));
        for (int i = 0; i < tris.Count; i += 3)
        {
            // The outline runs counter-clockwise in (x, z), which is clockwise seen from +y.
            mesh.AddTriangle(top + tris[i], top + tris[i + 2], top + tris[i + 1]);
            // The unchanged order already faces −y, since x × z = −y.
            mesh.AddTriangle(bottom + tris[i], bottom + tris[i + 1], bottom + tris[i + 2]);
        }

        int n = outline.Count;
        float perimeter = 0f;
        // Walls take u from the distance walked around the outline, so a texture keeps an even
        // scale on long and short edges.
        for (int i = 0; i < n; i++) perimeter += Vector2.Distance(outline[i], outline[(i + 1) % n]);
        float run = 0f;
        // About 0.82. A regular 16-sided outline turns 22.5° at each corner, with a cosine of
        // about 0.92, and so counts as round.
        float smoothCos = MathF.Cos(35f * MathF.PI / 180f);
        for (int i = 0; i < n; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % n];
            var edge = EdgeNormal(p0, p1);
            // Adding n before the remainder keeps the index valid at i = 0, where the previous
            // point is the last one.
            var n0 = CornerNormal(EdgeNormal(outline[(i - 1 + n) % n], p0), edge, smoothCos);
            var n1 = CornerNormal(edge, EdgeNormal(p1, outline[(i + 2) % n]), smoothCos);
            float u0 = run / perimeter;
            run += Vector2.Distance(p0, p1);
            float u1 = run / perimeter;
            // Every wall has its own four vertices, because neighbouring walls differ in normal or
            // in u. The order bottom, top, top, bottom is counter-clockwise seen from outside.
            int a = mesh.AddVertex(new Vector3(p0.X, -h, p0.Y), new Vector3(n0.X, 0, n0.Y), new Vector2(u0, 1));
            int b = mesh.AddVertex(new Vector3(p0.X, h, p0.Y), new Vector3(n0.X, 0, n0.Y), new Vector2(u0, 0));
            int c = mesh.AddVertex(new Vector3(p1.X, h, p1.Y), new Vector3(n1.X, 0, n1.Y), new Vector2(u1, 0));
            int d = mesh.AddVertex(new Vector3(p1.X, -h, p1.Y), new Vector3(n1.X, 0, n1.Y), new Vector2(u1, 1));
            mesh.AddQuad(a, b, c, d);
        }
        return mesh;
    }

    /// <summary>
    /// On a counter-clockwise outline the right-hand side of an edge is the outside. The edge from
    /// (0, 0) to (1, 0) gives (0, −1), away from an area lying at positive z.
    /// </summary>
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitX;
    }

    /// <summary>
    /// Expects unit normals and a threshold given as a cosine. Normals close enough are averaged,
    /// so two adjoining walls compute the same normal at their shared corner.
    /// </summary>
    private static Vector2 CornerNormal(Vector2 before, Vector2 after, float smoothCos) =>
        Vector2.Dot(before, after) >= smoothCos ? Vector2.Normalize(before + after) : after == default ? before : after;

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise order. The unit square (0, 0), (1, 0), (1, 1),
    /// (0, 1) adds 0 + 1 + 1 + 0 and halves to 1; reversed it gives −1.
    /// </summary>
    internal static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            var q = p[i];
            var r = p[(i + 1) % p.Count];
            a += q.X * r.Y - r.X * q.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a simple counter-clockwise polygon; returns index triples, counter-clockwise.</summary>
    internal static List<int> Triangulate(IReadOnlyList<Vector2> poly)
    {
        var result = new List<int>();
        // Holds the corners not yet cut off, as indices into the polygon, so the triples refer to
        // the caller's own vertex order.
        var idx = new List<int>(poly.Count);
        for (int i = 0; i < poly.Count; i++) idx.Add(i);
        int guard = poly.Count * poly.Count + 8;
        // Each pass removes one index, so n points take n − 3 passes, and the last three form the
        // final triangle. A simple outline of 6 points yields 4 triangles.
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i - 1 + idx.Count) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                // A positive cross product is a left turn, which is a convex corner here.
                if (Cross(b - a, c - b) <= 1e-9f) continue; // reflex or straight corner
                bool inside = false;
                for (int k = 0; k < idx.Count && !inside; k++)
                {
                    int ik = idx[k];
                    // The ear's own corners lie on its border and would count as inside, so they
                    // are skipped by index.
                    if (ik == ia || ik == ib || ik == ic) continue;
                    inside = PointInTriangle(poly[ik], a, b, c);
                }
                // Cutting here would cover area outside the outline, because another corner
                // reaches into the triangle.
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                // The list has just changed, so the search restarts with the new neighbours.
                break;
            }
            if (!clipped)
            {
                // Self-touching outline: drop a straight or reflex vertex rather than loop for ever.
                idx.RemoveAt(0);
            }
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Needs a counter-clockwise triangle: the point must be on the left of all three edges. A
    /// point exactly on an edge counts as inside, so a corner that touches a candidate ear blocks
    /// it.
    /// </summary>
    private static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}

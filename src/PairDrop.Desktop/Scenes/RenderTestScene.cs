/*
 * Builds a fixed 3D scene for checking the renderer: a camera above looking down, a floor with a
 * rim, two objects at known places and a seeded scatter of toy models. Build creates everything in
 * the scene it is given, sets that scene's main camera and returns it. The models come from the
 * table in Kinds, whose star shape gets its outline from StarOutline. Candidate places are tested
 * by Blocked against KeepClear, so the marker, the lifted ball and its shadow stay readable in a
 * screenshot.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Rendering;
using PairDrop.Game;

namespace PairDrop.Desktop.Scenes;

/// <summary>
/// The renderer's own test scene: a straight-down camera over a warm floor in a tray rim, and a
/// pile of toy models of every mesh shape (the widget panel is added beside it when the UI is drawn).
/// </summary>
internal static class RenderTestScene
{
    /// <summary>
    /// Half sizes of the play field in world units, centred on the origin. The floor, rim and
    /// scatter ranges derive from these two, but the fixed positions and KeepClear circles below do
    /// not, so a smaller field needs those moved by hand.
    /// </summary>
    public const float FieldHalfWidth = 5f;
    public const float FieldHalfHeight = 8.9f;
    /// <summary>
    /// Lies 1.1 inside both the right edge (5 - 3.9) and the far edge (8.9 - 7.8). The y of 0.2 is
    /// half the box height, which puts its underside on the floor at y = 0. KeepClear repeats this
    /// x and z as literals, so change them together.
    /// </summary>
    public static readonly Vector3 MarkerPosition = new(3.9f, 0.2f, 7.8f);
    public static readonly Color32 MarkerColor = new(255, 0, 255);
    /// <summary>
    /// At height 3 under a camera at height 16, the ball is seen over floor point -1 * 16 / 13 =
    /// -1.23 on both axes, not -1. That point is about 0.5 from the centre of the second KeepClear
    /// circle, so models are steered away from it as well as from the shadow.
    /// </summary>
    public static readonly Vector3 LiftedPosition = new(-1f, 3f, -1f);

    /// <summary>Floor areas kept free of models (world x, z, radius): the marker, the lifted ball's shadow and its mirror image.</summary>
    public static readonly Vector3[] KeepClear = { new(3.9f, 7.8f, 1.5f), new(-1.2f, -0.7f, 1.4f), new(1.2f, 0.7f, 1.4f) };

    /// <summary>
    /// Models are created by cycling through the kinds, so 80 models over 8 kinds gives ten of
    /// each. A count of zero leaves an empty field but still builds the camera, floor, rim, marker
    /// and ball.
    /// </summary>
    public static Camera Build(Scene scene, int models = 80, int seed = 7)
    {
        var camObj = scene.Create("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 16f, 0f);
        // A 90 degree pitch points the view straight down; with no yaw or roll, world +z becomes
        // the top of the picture.
        camObj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        scene.MainCamera = cam;

        var floor = scene.Create("Floor");
        floor.Layer = BoardLayers.Floor;
        // The slab is 0.5 thick, so a centre at -0.25 puts its top face at y = 0. The models' Rest
        // heights count from that plane.
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent(new MeshRenderer
        {
            CastShadow = false,
            ReceiveShadows = true,
            Parts = { new MeshPart { Shape = MeshShape.Box, Size = new Vector3(FieldHalfWidth * 2 + 1.2f, 0.5f, FieldHalfHeight * 2 + 1.2f), Color = Color32.Parse("#EBD2AE") } },
        });

        var rim = scene.Create("Rim");
        rim.Layer = BoardLayers.Wall;
        var rimColor = Color32.Parse("#FFB74D");
        var rimParts = new MeshRenderer { CastShadow = false, Static = true };
        // Centre lines of the rim. With a tube width of 0.6, the side rim spans x from 5.05 to
        // 5.65, so it starts just outside the field and covers the floor's edge at 5.6.
        float w = FieldHalfWidth + 0.35f, h = FieldHalfHeight + 0.35f;
        // Capsules are 2 long along y: lay them flat and scale y by half the side length.
        rimParts.Parts.Add(new MeshPart { Shape = MeshShape.Capsule, Position = new Vector3(-w, 0.3f, 0), Rotation = new Vector3(90, 0, 0), Size = new Vector3(0.6f, h, 0.6f), Color = rimColor });
        rimParts.Parts.Add(new MeshPart { Shape = MeshShape.Capsule, Position = new Vector3(w, 0.3f, 0), Rotation = new Vector3(90, 0, 0), Size = new Vector3(0.6f, h, 0.6f), Color = rimColor });
        // The end pieces turn about z instead of x, which lays the capsule along x; their length
        // therefore comes from w, while the side pieces use h.
        rimParts.Parts.Add(new MeshPart { Shape = MeshShape.Capsule, Position = new Vector3(0, 0.3f, h), Rotation = new Vector3(0, 0, 90), Size = new Vector3(0.6f, w, 0.6f), Color = rimColor });
        rimParts.Parts.Add(new MeshPart { Shape = MeshShape.Capsule, Position = new Vector3(0, 0.3f, -h), Rotation = new Vector3(0, 0, 90), Size = new Vector3(0.6f, w, 0.6f), Color = rimColor });
        rim.AddComponent(rimParts);

        // A magenta marker near the top-right corner: the screenshot test finds it there only
        // when world +x draws to the right and +z to the top.
        var marker = scene.Create("Marker");
        marker.Transform.Position = MarkerPosition;
        marker.AddComponent(new MeshRenderer { Parts = { new MeshPart { Shape = MeshShape.Box, Size = new Vector3(0.8f, 0.4f, 0.8f), Color = MarkerColor } } });

        // A small ball held high: its shadow falls on open floor away from it, for the screenshot test.
        var probe = scene.Create("Lifted");
        probe.Transform.Position = LiftedPosition;
        probe.AddComponent(new MeshRenderer { Parts = { new MeshPart { Shape = MeshShape.Sphere, Size = new Vector3(0.3f), Color = Color32.Parse("#7E57C2") } } });

        // One generator feeds positions, redraws and angles in turn. Adding, removing or
        // reordering a draw shifts every later model, even with the same seed.
        var rnd = new GameRandom(seed);
        var kinds = Kinds();
        var field = scene.Create("Field");
        for (int i = 0; i < models; i++)
        {
            var kind = kinds[i % kinds.Length];
            var m = scene.Create(kind.Name, field.Transform);
            m.Layer = BoardLayers.Model;
            // Insets of 0.7 and 0.8 keep model centres within 4.3 in x and 8.1 in z, so their
            // bodies stay off the rim.
            var p = new Vector3(rnd.Range(-FieldHalfWidth + 0.7f, FieldHalfWidth - 0.7f), kind.Rest, rnd.Range(-FieldHalfHeight + 0.8f, FieldHalfHeight - 0.8f));
            // At most 20 redraws are made, then the last position is kept whatever Blocked says;
            // the limit guarantees that the loop ends even when little free floor is left.
            for (int tries = 0; tries < 20 && Blocked(p); tries++)
                p = new Vector3(rnd.Range(-FieldHalfWidth + 0.7f, FieldHalfWidth - 0.7f), kind.Rest, rnd.Range(-FieldHalfHeight + 0.8f, FieldHalfHeight - 0.8f));
            m.Transform.Position = p;
            m.Transform.LocalEulerAngles = new Vector3(0f, rnd.Range(0f, 360f), 0f);
            var mr = new MeshRenderer();
            mr.Parts.AddRange(kind.Parts);
            m.AddComponent(mr);
        }
        return cam;
    }

    /// <summary>
    /// Compares only floor distance, ignoring height. The entries pack x, z and radius into a
    /// Vector3, so k.Y is a world z and k.Z a radius. The extra 0.6 allows for the model's own
    /// extent: around the marker, centres closer than 1.5 + 0.6 = 2.1 are refused, such as (3, 6)
    /// at about 2.01.
    /// </summary>
    private static bool Blocked(Vector3 p)
    {
        foreach (var k in KeepClear)
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(k.X, k.Y)) < k.Z + 0.6f) return true;
        return false;
    }

    /// <summary>
    /// Rest is the height of the model's origin above the floor, chosen to fit its parts: the dice
    /// uses 0.35, half of its 0.7 box. Changing a part's size usually means changing Rest too, or
    /// the model sinks or floats.
    /// </summary>
    private sealed record Kind(string Name, float Rest, MeshPart[] Parts);

    /// <summary>
    /// Part positions are relative to the model's origin, so they move and turn with it. The
    /// cupcake's Points hold radius and height pairs: 0.3 at -0.3 widening to 0.42 at 0.05, where
    /// the hemisphere begins.
    /// </summary>
    private static Kind[] Kinds()
    {
        static Color32 C(string hex) => Color32.Parse(hex);
        return new[]
        {
            new Kind("apple", 0.45f, new[]
            {
                new MeshPart { Shape = MeshShape.Sphere, Size = new Vector3(0.9f, 0.85f, 0.9f), Color = C("#E53935") },
                new MeshPart { Shape = MeshShape.Cylinder, Position = new Vector3(0, 0.45f, 0), Size = new Vector3(0.08f, 0.25f, 0.08f), Color = C("#6D4C41") },
                new MeshPart { Shape = MeshShape.Sphere, Position = new Vector3(0.15f, 0.47f, 0), Size = new Vector3(0.3f, 0.08f, 0.16f), Color = C("#43A047") },
            }),
            new Kind("ring", 0.12f, new[]
            {
                new MeshPart { Shape = MeshShape.Torus, Size = new Vector3(0.95f, 0.95f, 0.95f), Thickness = 0.13f, Color = C("#FFCA28") },
                new MeshPart { Shape = MeshShape.Sphere, Position = new Vector3(0, 0.05f, 0.5f), Size = new Vector3(0.26f, 0.26f, 0.26f), Color = C("#29B6F6") },
            }),
            new Kind("cupcake", 0.3f, new[]
            {
                new MeshPart { Shape = MeshShape.Lathe, Points = new[] { 0.3f, -0.3f, 0.42f, 0.05f }, Color = C("#8E24AA") },
                new MeshPart { Shape = MeshShape.Hemisphere, Position = new Vector3(0, 0.05f, 0), Size = new Vector3(0.9f, 0.6f, 0.9f), Color = C("#F8BBD0") },
                new MeshPart { Shape = MeshShape.Sphere, Position = new Vector3(0, 0.35f, 0), Size = new Vector3(0.18f, 0.18f, 0.18f), Color = C("#D32F2F") },
            }),
            new Kind("star", 0.12f, new[]
            {
                new MeshPart { Shape = MeshShape.Extrude, Points = StarOutline(5, 0.52f, 0.24f), Depth = 0.24f, Color = C("#FFD600") },
            }),
            new Kind("dice", 0.35f, new[]
            {
                new MeshPart { Shape = MeshShape.Box, Size = new Vector3(0.7f, 0.7f, 0.7f), Color = C("#FAFAFA") },
                new MeshPart { Shape = MeshShape.Sphere, Position = new Vector3(0, 0.35f, 0), Size = new Vector3(0.18f, 0.06f, 0.18f), Color = C("#212121") },
            }),
            new Kind("carrot", 0.22f, new[]
            {
                new MeshPart { Shape = MeshShape.Cone, Rotation = new Vector3(90, 0, 0), Size = new Vector3(0.42f, 1.0f, 0.42f), Color = C("#FB8C00") },
                new MeshPart { Shape = MeshShape.Cone, Position = new Vector3(0, 0, -0.6f), Rotation = new Vector3(-90, 0, 0), Size = new Vector3(0.35f, 0.3f, 0.35f), Color = C("#43A047") },
            }),
            new Kind("pill", 0.25f, new[]
            {
                new MeshPart { Shape = MeshShape.Capsule, Rotation = new Vector3(0, 0, 90), Size = new Vector3(0.5f, 0.5f, 0.5f), Color = C("#26C6DA") },
                new MeshPart { Shape = MeshShape.Cylinder, Rotation = new Vector3(0, 0, 90), Size = new Vector3(0.52f, 0.04f, 0.52f), Color = C("#FFFFFF") },
            }),
            new Kind("hat", 0.1f, new[]
            {
                new MeshPart { Shape = MeshShape.Cylinder, Size = new Vector3(1.0f, 0.08f, 1.0f), Color = C("#3949AB") },
                new MeshPart { Shape = MeshShape.Cylinder, Position = new Vector3(0, 0.25f, 0), Size = new Vector3(0.55f, 0.45f, 0.55f), Color = C("#3949AB") },
                new MeshPart { Shape = MeshShape.Cylinder, Position = new Vector3(0, 0.1f, 0), Size = new Vector3(0.57f, 0.1f, 0.57f), Color = C("#FF7043") },
            }),
        };
    }

    /// <summary>
    /// Returns a flat list of x, y pairs running counter-clockwise, without repeating the first
    /// corner at the end. A star has two corners per point and two floats per corner, so 5 points
    /// need 20 floats.
    /// </summary>
    private static float[] StarOutline(int points, float outer, float inner)
    {
        var p = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            // Starts at 90 degrees so that the first tip points along +y, then advances half a
            // point each time: 36 degrees for five points.
            float a = MathF.PI / 2 + i * MathF.PI / points;
            // Even corners are tips and odd ones notches. With 0.52 and 0.24, corner 0 is (0,
            // 0.52) and corner 1, at 126 degrees, is about (-0.14, 0.19).
            float r = (i & 1) == 0 ? outer : inner;
            p[i * 2] = MathF.Cos(a) * r;
            p[i * 2 + 1] = MathF.Sin(a) * r;
        }
        return p;
    }
}

using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.Resources;

namespace PairDrop.Game.Scenes;

/// <summary>
/// Builds the board's scene objects in code — walls, slab, floor, bucket, the field parents, the
/// board controller — and wires the references a scene editor would otherwise set.
/// </summary>
public static class BoardSceneBuilder
{
    /// <summary>Height of the straight-down main camera above the floor.</summary>
    /// <remarks>
    /// 22 units with a 47° vertical field of view gives a visible floor of about 10.75 × 19.1 units
    /// on the 1080 × 1920 screen: about 100 logical pixels per unit, so a toy of 1.26 units (its
    /// template's 1.4 scale × the level's 0.9) reads at ~125 px. The walls then enclose
    /// 8.75 × 11.4 units above the bucket, which the biggest levels cover in a heap; the spawn
    /// grid gets 5 columns × 6 rows per layer around the middle of the field, and the bottom
    /// 6.5 units (about 650 px) stay free below the bucket for the props bar. The spawn grid's
    /// borders need a visible half-height of at least 7 units, which bounds how far in the camera
    /// can go: the toys are made bigger rather than the field smaller. The side clamps (4.4 from
    /// the middle) leave room for a broad held toy to leave the bucket's volume sideways (see
    /// <see cref="CreateBucket"/>). A narrow angle keeps the edge toys from leaning outwards,
    /// while a held toy at drag height still looks lifted (about 1.35 × its resting size).
    /// </remarks>
    public const float CameraHeight = 22f;

    /// <summary>Vertical field of view of the main camera, degrees (see <see cref="CameraHeight"/>).</summary>
    public const float CameraFieldOfView = 47f;

    /// <summary>Wall pieces are 14 units tall and one unit thick, so models thrown hard stay in.</summary>
    private const float WallHeight = 14f;

    private const float BottomWallHeight = 4.5f;

    public const string BucketVisualPath = "Prefabs/Scene/bucket";
    public const string FloorVisualPath = "Prefabs/Scene/floor";
    public const string WallVisualPath = "Prefabs/Scene/wall";
    public const string MagnetPath = "Prefabs/Effects/magnet";
    public const string TestModelPath = "Prefabs/Models/dice";

    /// <summary>Creates the straight-down main camera with the top of the screen towards +z.</summary>
    public static Camera CreateMainCamera(Scene scene, Transform? parent)
    {
        var go = scene.Create("Main Camera", parent);
        go.Transform.Position = new Vector3(0f, CameraHeight, 0f);
        go.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var cam = go.AddComponent(new Camera { FieldOfView = CameraFieldOfView, NearClip = 0.3f, FarClip = 100f });
        scene.MainCamera = cam;
        return cam;
    }

    /// <summary>Builds the board under <paramref name="parent"/>; call inside a suspended build.</summary>
    public static CM_Game Build(Scene scene, Transform parent, ResourceLoader resources)
    {
        var board = scene.Create("Board", parent);
        var tra = board.AddComponent<CM_GameTra>();

        // Walls: left, right, top, then the slab the models rest on.
        var walls = scene.Create("Walls", board.Transform);
        tra.m_Wall_Tra = walls.Transform;
        int wallLayer = BoardLayers.Wall;
        CreateWall(scene, walls.Transform, "LeftWall", new Vector3(1f, WallHeight, 1f), wallLayer, resources);
        CreateWall(scene, walls.Transform, "RightWall", new Vector3(1f, WallHeight, 1f), wallLayer, resources);
        CreateWall(scene, walls.Transform, "TopWall", new Vector3(1f, WallHeight, 1f), wallLayer, resources);
        var slab = scene.Create("Slab", walls.Transform);
        slab.Layer = BoardLayers.Floor;
        slab.Transform.Position = new Vector3(0f, -0.5f, 0f);
        slab.AddComponent(new BoxCollider { Size = Vector3.One });

        var bottom = scene.Create("BottomWall", board.Transform);
        bottom.Layer = wallLayer;
        // The inner face sits on the bucket line; the wall runs under the bucket and past both
        // sides. It stays below a held model's underside at drag height, so a model carried over
        // the bucket never touches it (leaving a wall slows a model to the wall-exit speed, which
        // would swallow the pop-out throw).
        bottom.Transform.LocalScale = new Vector3(40f, BottomWallHeight, 1f);
        bottom.AddComponent(new BoxCollider { Size = Vector3.One, Center = new Vector3(0f, 0.5f, -0.5f) });
        tra.m_BottomWall_Obj = bottom;

        tra.m_Plane_Obj = CreateFloor(scene, board.Transform, resources);
        tra.m_Trash_Obj = CreateBucket(scene, board.Transform, resources);

        tra.m_Model_Tra = scene.Create("Models", board.Transform).Transform;
        tra.m_DestroyModel_Tra = scene.Create("ClearingModels", board.Transform).Transform;

        var game = board.AddComponent(new CM_Game
        {
            physicMaterial = new PhysicMaterial { Friction = 0.5f, Bounciness = 0.15f },
            m_Magnet_Obj = TryLoad(resources, MagnetPath),
            m_Test_Obj = TryLoad(resources, TestModelPath),
        });
        return game;
    }

    private static void CreateWall(Scene scene, Transform parent, string name, Vector3 scale, int layer, ResourceLoader resources)
    {
        var wall = scene.Create(name, parent);
        wall.Layer = layer;
        wall.Transform.LocalScale = scale;
        wall.AddComponent(new BoxCollider { Size = Vector3.One });
        AttachVisual(scene, wall.Transform, resources, WallVisualPath);
    }

    private static GameObject CreateFloor(Scene scene, Transform parent, ResourceLoader resources)
    {
        var plane = scene.Create("Plane", parent);
        if (!AttachVisual(scene, plane.Transform, resources, FloorVisualPath))
        {
            plane.AddComponent(new MeshRenderer
            {
                CastShadow = false,
                ReceiveShadows = true,
                Static = true,
                Parts = { new MeshPart { Shape = MeshShape.Box, Position = new Vector3(0f, -0.05f, 0f), Size = new Vector3(40f, 0.1f, 60f), Color = new Color32(247, 226, 196) } },
            });
        }
        return plane;
    }

    /// <summary>
    /// The bucket. Its tub is solid: a wall 0.9 high round the oval look, so a toy of the pile
    /// that rolls or is pushed against the bucket stops at its side, as at a real one, instead of
    /// rolling in and parking itself. Its trigger volume has two convex parts that count as one
    /// (see <see cref="CM_Trash"/>): inside the tub up to above the heap, and above that a frustum
    /// that widens to drag height (5.7), where it reaches 3.7 units into the field and 2.8 to
    /// either side. Up to the heap's height nothing reaches past the tub, so toys tumbling at the
    /// foot of the pile are not swept in; a toy lands in the bucket only by coming over its wall:
    /// carried, thrown, or, rarely, bounced in by the falling pile.
    /// A held toy leaves the volume only once all of it is out, its centre half a toy (about
    /// 0.25 to 0.75 units) further: towards the field always past the 3.5 release distance, so a
    /// parked model carried out is freed when it leaves. Sideways the side clamp lets a held toy's
    /// centre reach the wall's inner face, from which the wall pushes it back by half a toy when
    /// it is let go: a wider volume would take a broad toy let go there straight back in. Carried
    /// out sideways, a broad toy is freed; a thin one stays bound to its slot and returns to it.
    /// Child 0 is the point cleared models sink to, child 1 the capsule over the mouth that is
    /// solid while the bucket arms.
    /// </summary>
    private static GameObject CreateBucket(Scene scene, Transform parent, ResourceLoader resources)
    {
        var bucket = scene.Create("Trash", parent);
        bucket.Layer = BoardLayers.Bucket;
        bucket.AddComponent(new MeshCollider { IsTrigger = true, Points = BucketTubVolume() });
        bucket.AddComponent(new MeshCollider { IsTrigger = true, Points = BucketMouthVolume() });
        bucket.AddComponent(new CM_Trash { leftPos = new Vector3(-0.8f, 0f, 0.1f), rightPos = new Vector3(0.8f, 0f, 0.1f) });

        var point = scene.Create("Point", bucket.Transform);
        point.Transform.LocalPosition = new Vector3(0f, -0.5f, -0.1f);

        var capsule = scene.Create("Capsule", bucket.Transform);
        capsule.Layer = BoardLayers.Bucket;
        capsule.Transform.LocalPosition = new Vector3(0f, 0.9f, 0.2f);
        capsule.AddComponent(new CapsuleCollider { Radius = 0.9f, Height = 3.8f, Direction = 0 });
        capsule.AddComponent<CM_TrashCollider>();

        CreateTubWall(scene, bucket.Transform);
        AttachVisual(scene, bucket.Transform, resources, BucketVisualPath);
        return bucket;
    }

    // The tub's oval (tools/make_scene.py): half-axes 2 and 1.25 about a centre 0.1 towards the field.
    private const float TubHalfWidth = 2f, TubHalfDepth = 1.25f, TubCentreZ = 0.1f, TubWallHeight = 0.9f;

    /// <summary>Height up to which the volume keeps inside the tub: above a heap two toys high.</summary>
    internal const float TubVolumeTop = 3.5f;

    /// <summary>
    /// Size of the volume's lower part against the tub's oval: well inside the wall, so a toy
    /// that rests against the tub, or slides along its rim, is not taken in.
    /// </summary>
    private const float TubVolumeScale = 0.7f;

    /// <summary>The tub's wall as a ring of thin boxes along the oval, on the bucket's layer.</summary>
    private static void CreateTubWall(Scene scene, Transform bucket)
    {
        var wall = scene.Create("TubWall", bucket);
        wall.Layer = BoardLayers.Bucket;
        const int segments = 24;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = OnTub(a0, 0.95f);
            var p1 = OnTub(a1, 0.95f);
            var mid = (p0 + p1) * 0.5f;
            var along = p1 - p0;
            var piece = scene.Create("Piece", wall.Transform);
            piece.Layer = BoardLayers.Bucket;
            piece.Transform.LocalPosition = new Vector3(mid.X, TubWallHeight / 2f, mid.Y);
            piece.Transform.EulerAngles = new Vector3(0f, -MathF.Atan2(along.Y, along.X) * 180f / MathF.PI, 0f);
            // A little longer than the chord, so the pieces meet without gaps at the joints.
            piece.AddComponent(new BoxCollider { Size = new Vector3(along.Length() + 0.1f, TubWallHeight, 0.1f) });
        }
    }

    private static Vector2 OnTub(float angle, float scale) =>
        new(TubHalfWidth * scale * MathF.Cos(angle), TubCentreZ + TubHalfDepth * scale * MathF.Sin(angle));

    /// <summary>Corners of the volume's lower part, inside the tub's wall, in the bucket's local space.</summary>
    internal static Vector3[] BucketTubVolume()
    {
        // The oval's front half, inside the wall, closed behind the
        // bucket; from below the floor up to a little into the upper part, so the two overlap.
        const float back = -2.5f, bottom = -0.5f, top = TubVolumeTop + 0.5f;
        var points = new List<Vector3>();
        for (int i = 0; i <= 6; i++)
        {
            var p = OnTub(MathF.PI * i / 6f, TubVolumeScale);
            points.Add(new Vector3(p.X, bottom, p.Y));
            points.Add(new Vector3(p.X, top, p.Y));
        }
        float hw = TubHalfWidth * TubVolumeScale;
        foreach (float y in new[] { bottom, top })
        {
            points.Add(new Vector3(-hw, y, back));
            points.Add(new Vector3(hw, y, back));
        }
        return points.ToArray();
    }

    /// <summary>Corners of the volume's upper part in the bucket's local space.</summary>
    internal static Vector3[] BucketMouthVolume()
    {
        // From the tub's size at the top of the lower part, widening to drag height, the same
        // above: a held toy reaches above drag height by half its size, and a volume still
        // widening there would hold it in at the side clamps.
        const float back = -2.5f, top = 12f;
        const float dragHalfWidth = 2.8f, dragDepth = 3.7f;
        float lowHalfWidth = TubHalfWidth * TubVolumeScale, lowDepth = TubCentreZ + TubHalfDepth * TubVolumeScale;
        float low = TubVolumeTop, mid = StaticData.dragHeight;
        return
        [
            new(-lowHalfWidth, low, back), new(lowHalfWidth, low, back),
            new(-lowHalfWidth, low, lowDepth), new(lowHalfWidth, low, lowDepth),
            new(-dragHalfWidth, mid, back), new(dragHalfWidth, mid, back),
            new(-dragHalfWidth, mid, dragDepth), new(dragHalfWidth, mid, dragDepth),
            new(-dragHalfWidth, top, back), new(dragHalfWidth, top, back),
            new(-dragHalfWidth, top, dragDepth), new(dragHalfWidth, top, dragDepth),
        ];
    }

    private static bool AttachVisual(Scene scene, Transform parent, ResourceLoader resources, string path)
    {
        var template = TryLoad(resources, path);
        if (template == null) return false;
        template.Instantiate(scene, parent);
        return true;
    }

    private static ObjectTemplate? TryLoad(ResourceLoader resources, string path)
    {
        if (!resources.Exists(path, ".json")) return null;
        return resources.LoadTemplate(path);
    }
}

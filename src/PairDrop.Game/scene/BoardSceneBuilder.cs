using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.Resources;

namespace PairDrop.Game;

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
                Parts = { new MeshPart { Shape = MeshShape.Box, Position = new Vector3(0f, -0.05f, 0f), Size = new Vector3(40f, 0.1f, 60f), Color = new Color32(247, 226, 196) } },
            });
        }
        return plane;
    }

    /// <summary>
    /// The bucket. Its trigger volume is a frustum, shallow at the floor and deep at drag height:
    /// near the floor it reaches 1.6 units into the field, so resting models beside the bucket are
    /// not swept in; at drag height (5.7) it reaches 3.7 units into the field and 2.8 to either
    /// side. A held toy leaves the volume only once all of it is out, its centre half a toy (about
    /// 0.25 to 0.75 units) further: towards the field always past the 3.5 release distance, so a
    /// parked model carried out is freed when it leaves. Sideways the side clamp lets a held toy's
    /// centre reach the wall's inner face, from which the wall pushes it back by half a toy when
    /// it is let go: a wider volume would take a broad toy let go there straight back in. Carried
    /// out sideways, a broad toy is freed; a thin one stays bound to its slot and returns to it.
    /// One convex collider, so moving inside never reports a false exit.
    /// Child 0 is the point cleared models sink to, child 1 the capsule over the mouth that is
    /// solid while the bucket arms.
    /// </summary>
    private static GameObject CreateBucket(Scene scene, Transform parent, ResourceLoader resources)
    {
        var bucket = scene.Create("Trash", parent);
        bucket.Layer = BoardLayers.Bucket;
        bucket.AddComponent(new MeshCollider { IsTrigger = true, Points = BucketVolume() });
        bucket.AddComponent(new CM_Trash { leftPos = new Vector3(-0.8f, 0f, 0.1f), rightPos = new Vector3(0.8f, 0f, 0.1f) });

        var point = scene.Create("Point", bucket.Transform);
        point.Transform.LocalPosition = new Vector3(0f, -0.5f, -0.1f);

        var capsule = scene.Create("Capsule", bucket.Transform);
        capsule.Layer = BoardLayers.Bucket;
        capsule.Transform.LocalPosition = new Vector3(0f, 0.9f, 0.2f);
        capsule.AddComponent(new CapsuleCollider { Radius = 0.9f, Height = 3.8f, Direction = 0 });
        capsule.AddComponent<CM_TrashCollider>();

        AttachVisual(scene, bucket.Transform, resources, BucketVisualPath);
        return bucket;
    }

    /// <summary>Corners of the bucket's trigger frustum in the bucket's local space.</summary>
    internal static Vector3[] BucketVolume()
    {
        // Half-width and reach into the field at the floor (y = 0) and at drag height, linear
        // between and the same above: a held toy reaches above drag height by half its size, and
        // a volume still widening there would hold it in at the side clamps.
        const float floorHalfWidth = 1.8f, floorDepth = 1.6f, back = -2.5f;
        const float dragHalfWidth = 2.8f, dragDepth = 3.7f;
        const float bottom = -0.5f, top = 12f;
        float HalfWidthAt(float y) => floorHalfWidth + (dragHalfWidth - floorHalfWidth) * y / StaticData.dragHeight;
        float DepthAt(float y) => floorDepth + (dragDepth - floorDepth) * y / StaticData.dragHeight;
        float bw = HalfWidthAt(bottom), bd = DepthAt(bottom);
        float mid = StaticData.dragHeight, tw = dragHalfWidth, td = dragDepth;
        return
        [
            new(-bw, bottom, back), new(bw, bottom, back),
            new(-bw, bottom, bd), new(bw, bottom, bd),
            new(-tw, mid, back), new(tw, mid, back),
            new(-tw, mid, td), new(tw, mid, td),
            new(-tw, top, back), new(tw, top, back),
            new(-tw, top, td), new(tw, top, td),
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

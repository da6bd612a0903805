namespace PairDrop.Engine.Rendering;

/// <summary>The drawable look of an object: its coloured mesh parts. The desktop host draws it.</summary>
public sealed class MeshRenderer : Component
{
    public List<MeshPart> Parts = new();
    /// <summary>Whether the object casts a soft contact shadow on the floor.</summary>
    public bool CastShadow = true;
    /// <summary>Whether the contact shadows lie on this mesh: the host lays them on the top of the highest such mesh, drawn after the rest.</summary>
    public bool ReceiveShadows;
    /// <summary>
    /// Whether the object is furniture that stays where it is (walls, floor, bucket): the host may
    /// keep it in a picture drawn once and draw it again only when its pose, parts or tint change.
    /// </summary>
    public bool Static;
    /// <summary>Multiplies every part's colour (fades and flashes).</summary>
    public Color32 Tint = Color32.White;

    /// <summary>Grows whenever the parts change, so the host rebuilds its cached meshes.</summary>
    public int Version;

    protected internal override void OnCloned(Component original) =>
        Parts = new List<MeshPart>(((MeshRenderer)original).Parts);
}

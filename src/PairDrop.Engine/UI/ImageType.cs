namespace PairDrop.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The picture (or plain colour) stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners of <see cref="Image.SliceBorder"/> kept, edges and centre stretched.</summary>
    Sliced,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/> is drawn.</summary>
    Filled,
}

using System.Numerics;
using PairDrop.Desktop.Rendering;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.UI;
using PairDrop.Game;
using Image = PairDrop.Engine.UI.Image;

namespace PairDrop.Desktop.Tests;

/// <summary>Button faces in the draw list: a pill picture comes sliced with its border from the slices file and is not given a second edge; a plain face is.</summary>
public sealed class ButtonFaceTests
{
    private static Image Face(UIDrawList list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Graphic is Image img && img.GameObject.Name == name) return img;
        throw new InvalidOperationException($"'{name}' is not in the draw list");
    }

    [Fact]
    public void A_pill_face_is_sliced_from_its_file_and_only_plain_faces_get_the_drawn_edge()
    {
        var host = new GameHost(seed: 1);
        var scene = host.Scene;
        var canvas = GameObject.CreateUI(scene, "Canvas");
        canvas.AddComponent<Canvas>();
        var kit = new ScreenKit(scene);
        var pill = kit.Button(canvas.Transform, "Pill", "Go", ButtonLook.Go, () => { });
        kit.Picture(pill, "Sprites/UI/btn_available");
        kit.Button(canvas.Transform, "Plain", "Go", ButtonLook.Go, () => { });
        var icon = kit.Button(canvas.Transform, "Icon", "", ButtonLook.Go, () => { });
        kit.Picture(icon, "Sprites/Icon/close"); // not in the slices file: drawn whole
        host.Step();

        var list = new UIDrawList();
        list.Rebuild(scene);
        var pillFace = Face(list, "Pill");
        Assert.Equal(ImageType.Sliced, pillFace.Type);
        // slices.json lists [left, top, right, bottom] = [74, 72, 74, 80]; the image keeps y up.
        Assert.Equal(new Vector4(74f, 80f, 74f, 72f), pillFace.SliceBorder);
        Assert.False(UiRenderer.DrawsButtonEdge(pillFace));

        var plainFace = Face(list, "Plain");
        Assert.Null(plainFace.Sprite);
        Assert.True(UiRenderer.DrawsButtonEdge(plainFace));

        var iconFace = Face(list, "Icon");
        Assert.Equal(ImageType.Simple, iconFace.Type);
        Assert.True(UiRenderer.DrawsButtonEdge(iconFace));
    }
}

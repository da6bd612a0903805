using System.Numerics;
using PairDrop.Engine;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Board;

/// <summary>The board's stated distances and times, each checked just either side of its value.</summary>
public class BoardThresholdTests
{
    private const int SmallLevel = 3;

    private static BoardWorld Armed() =>
        BoardWorld.AtLevel(SmallLevel, beforeStart: g => { g.isTest = true; g.creatNum_Test = 4; }).Settle(3f);

    [Theory]
    [InlineData(3.4f, true)]
    [InlineData(3.6f, false)]
    public void Picking_a_model_up_within_three_and_a_half_of_the_bucket_hands_it_over_at_once(float distance, bool handed)
    {
        var w = Armed();
        var (a, _) = w.Pair(1);
        w.Clear(a, 0f, 2f);
        // Beside the bucket along the bottom edge, resting on the floor.
        var spot = w.BucketPos + new Vector3(distance, 0f, 0f);
        w.Place(a, new Vector3(spot.X, a.Transform.Position.Y, spot.Z));
        w.Host.RunSeconds(0.3f);
        Assert.Null(w.Trash.m_Left_Obj);
        var d0 = CM_Model.HorizontalDistance(a.Transform.Position, w.BucketPos);
        w.Host.Pointer.Press(w.ScreenOf(a.Transform.Position));
        w.Host.Step();
        Assert.Same(a.GameObject, w.Game.curObj);
        Assert.True(MathF.Abs(d0 - distance) < 0.05f, $"rested at {d0} from the bucket");
        Assert.Equal(handed, w.Trash.m_Left_Obj == a);
    }

    [Fact]
    public void The_walls_are_fitted_half_a_second_after_the_layout_wakes()
    {
        FoundationSetup.ResetStatics();
        var host = new PairDrop.Engine.Hosting.GameHost(7);
        PairDrop.Engine.Audio.Audio.Backend = new PairDrop.Engine.Audio.SilentAudioBackend();
        GameSceneBuilder.Build(host.Scene, new LaunchOptions());
        var left = CM_GameTra.instance!.m_Wall_Tra!.GetChild(0);
        host.Step(29); // 0.483 s
        var cfg = UI_Config.Instance;
        float fitted = StaticData.border - cfg.ScreenWidth - 0.5f;
        Assert.NotEqual(fitted, left.Position.X, 3);
        host.Step(2);  // 0.517 s
        Assert.Equal(fitted, left.Position.X, 3);
    }
}

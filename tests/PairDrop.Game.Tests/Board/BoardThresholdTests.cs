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

    [Theory]
    // Pointer samples are 0.05 s apart: at 60 frames a second one falls on held frames 3 and 7.
    [InlineData(7, true)]   // released before the second sample: thrown along the move from the press
    [InlineData(8, false)]  // the second sample was taken at rest: both samples match, no throw
    public void A_throw_runs_from_the_sample_before_the_latest_taken_every_twentieth_of_a_second(int heldFrames, bool thrown)
    {
        var w = Armed();
        var (a, _) = w.Pair(1);
        // Far enough up the field that the carry never comes within the bucket's hand-over distance.
        w.Clear(a, 0f, 4f);
        var from = w.ScreenOf(a.Transform.Position);
        var move = new Vector2(0f, -90f);
        w.Host.Pointer.Press(from);
        w.Host.Step();
        Assert.Same(a.GameObject, w.Game.curObj);
        w.Host.Pointer.MoveTo(from + move);
        w.Host.Step(heldFrames - 1);
        w.Host.Pointer.Release();
        w.Host.Step(4); // past the next physics step
        var v = a.Body!.Velocity;
        float speed = new Vector2(v.X, v.Z).Length();
        float whole = move.Length() * StaticData.dragForce * w.Host.Scene.Time.FixedDeltaTime / a.Body.Mass;
        if (thrown) Assert.True(speed > 0.75f * whole, $"speed {speed}, a throw along the whole move is about {whole}; {a.modelState} at {a.Transform.Position}");
        else Assert.True(speed < 0.1f * whole, $"speed {speed} after a still release");
    }
}

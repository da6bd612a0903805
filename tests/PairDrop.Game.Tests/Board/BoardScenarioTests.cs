using System.Numerics;
using PairDrop.Engine;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Board;

/// <summary>The board played through the real pointer path on the headless host.</summary>
public class BoardScenarioTests
{
    // Past level 1 (whose models fall in a heap), so the spawn grid is used.
    private const int SmallLevel = 3;

    /// <summary>
    /// Four pairs of the test template (dice, which lie still once down) on the top rows of the
    /// grid, the bucket armed: a calm field where every move of the test is its own.
    /// </summary>
    private static BoardWorld Armed(int pairs = 4) =>
        BoardWorld.AtLevel(SmallLevel, beforeStart: g => { g.isTest = true; g.creatNum_Test = pairs; }).Settle(3f);

    private static void Clear(BoardWorld w, CM_Model m, float x, float z) => w.Clear(m, x, z);

    [Fact]
    public void Pair_dropped_into_bucket_is_cleared_with_star_and_selection_vibration()
    {
        var w = Armed();
        var (a, b) = w.Pair(1);
        Clear(w, a, -2.5f, 4f);
        Clear(w, b, 2.5f, 4f);
        int before = w.Models().Count;

        w.Carry(a, w.BucketPos);
        w.Host.RunSeconds(0.6f);
        Assert.True(a.isOnBucket);
        Assert.Same(a, w.Trash.m_Left_Obj);
        Assert.Equal(ModelState.OnBucket, a.modelState);
        Assert.Equal(1, w.Haptics.Count("HapticVibrate"));

        w.Carry(b, w.BucketPos);
        w.Host.RunSeconds(1.5f);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.Equal(before - 2, w.Models().Count);
        Assert.Equal(1, w.Play.createStarSum);
        Assert.Equal(1, w.Haptics.Count(nameof(HapticKind.Selection)));
        Assert.Null(w.Trash.m_Left_Obj);
        Assert.Equal(0, w.Trash.leftID);
    }

    [Fact]
    public void Model_of_another_pair_is_thrown_back_after_a_pause_and_the_parked_one_shakes()
    {
        var w = Armed();
        var (a, _) = w.Pair(1);
        var (c, _) = w.Pair(2);
        Clear(w, a, -2.5f, 4f);
        Clear(w, c, 2.5f, 4f);
        w.Carry(a, w.BucketPos);
        w.Host.RunSeconds(0.6f);

        // The held model of another pair makes the parked one shake at once; it is thrown out
        // only after the finger lets go.
        float smallest = a.startScale, largest = a.startScale;
        w.Carry(c, w.BucketPos, release: false, eachFrame: () =>
        {
            smallest = MathF.Min(smallest, a.Transform.LocalScale.X);
            largest = MathF.Max(largest, a.Transform.LocalScale.X);
        });
        Assert.True(smallest < a.startScale * 0.92f && largest > a.startScale * 1.03f, $"shake between {smallest} and {largest}");
        Assert.Contains("SFX/game_match_fail", w.Audio.Played);
        Assert.True(c.isPopupBucket);
        Assert.Equal(ModelState.Drag, c.modelState);
        Assert.True(2 == w.Haptics.Count("HapticVibrate"), string.Join(",", w.Haptics.Events)); // the park, then the mismatch
        w.Host.Pointer.Release();
        w.Host.Step();
        // Released: the pop-out waits 0.3 s, then pushes up and towards the top of the field.
        w.Host.RunSeconds(0.25f);
        var before = c.Body!.Velocity;
        Assert.True(before.Z < 1f, $"no push yet, got {before}");
        w.Host.RunSeconds(0.15f);
        var after = c.Body.Velocity;
        Assert.True(after.Z > 2f, $"thrown towards the top, got {after}");
        Assert.True(after.Y - before.Y > 0.5f, $"pushed up, {before} -> {after}");
        w.Host.RunSeconds(2f);
        Assert.False(c.isOnBucket);
        Assert.False(c.IsDestroyed);
        Assert.Same(a, w.Trash.m_Left_Obj);
        Assert.Equal(a.startScale, a.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(8f, true)]
    public void Slow_model_heading_for_the_bucket_stops_at_its_edge_and_a_fast_one_is_taken(float speed, bool taken)
    {
        var w = Armed();
        var (a, _) = w.Pair(1);
        // Frictionless, so without the stop rule even the slow one would slide all the way in.
        a.ModelCollider!.Material = new PairDrop.Engine.Physics.PhysicMaterial { Friction = 0f, Bounciness = 0f };
        w.Clear(a, 0f, w.BucketPos.Z + 4.2f);
        // The slow one slides along the floor; the fast one is thrown, so it comes over the
        // tub's wall (a toy rolled along the floor meets the wall and stays out).
        a.Body!.Velocity = new Vector3(0f, taken ? 5f : 0f, -speed);
        w.Host.RunSeconds(2.5f);
        Assert.Equal(taken, a.isOnBucket);
        if (!taken)
        {
            var v = a.Body.Velocity;
            Assert.True(MathF.Abs(v.Z) < 0.3f && MathF.Abs(v.X) < 0.3f, $"stopped at the edge, got {v}");
            Assert.True(a.Transform.Position.Z > w.BucketPos.Z + 3f, $"stopped near the edge, at {a.Transform.Position}");
        }
    }

    [Fact]
    public void The_bucket_arms_one_and_a_half_seconds_after_each_level_build()
    {
        var w = BoardWorld.AtLevel(SmallLevel);
        var capsule = w.Trash.Transform.GetChild(1).GameObject.GetComponent<PairDrop.Engine.Physics.CapsuleCollider>()!;
        for (int build = 0; build < 2; build++)
        {
            w.Host.Step(89); // 1.483 s
            Assert.False(w.Trash.isStart);
            Assert.False(capsule.IsTrigger); // solid while arming: models bounce off
            w.Host.Step(2);  // 1.517 s
            Assert.True(w.Trash.isStart);
            Assert.True(capsule.IsTrigger);
            w.Game.OnStartGame(); // the next level arms it again from its own build
        }
    }

    [Fact]
    public void Model_dropped_while_the_bucket_arms_is_not_taken()
    {
        var w = BoardWorld.AtLevel(SmallLevel);
        w.Host.RunSeconds(0.3f);
        Assert.False(w.Trash.isStart);
        // The pile is still tumbling: take the topmost model that the pick ray finds at its centre.
        var a = w.Models().OrderByDescending(m => m.Transform.Position.Z).First(m =>
            w.Host.Scene.Physics.Raycast(w.Camera.ScreenPointToRay(w.ScreenOf(m.Transform.Position)), out var hit, float.PositiveInfinity, BoardLayers.ModelMask)
            && hit.GameObject == m.GameObject);
        w.Carry(a, w.BucketPos + new Vector3(0f, 0f, 0.5f), frames: 12);
        Assert.False(w.Trash.isStart);
        w.Host.RunSeconds(3f);
        Assert.True(w.Trash.isStart);
        Assert.False(a.isOnBucket);
        Assert.Null(w.Trash.m_Left_Obj);
    }

    [Theory]
    [InlineData(0f, 6f)] // up the field
    [InlineData(6f, 0f)] // sideways along the bottom edge, where the drag clamp holds z on the bucket's line
    public void Parked_model_carried_out_beyond_the_release_distance_frees_the_slot(float dx, float dz)
    {
        // Carried first to the bottom edge (the clamp puts it on the bucket's line), then out.
        var w = Armed();
        var (a, _) = w.Pair(1);
        Clear(w, a, -2.5f, 4f);
        w.Carry(a, w.BucketPos);
        w.Host.RunSeconds(0.6f);
        Assert.Same(a, w.Trash.m_Left_Obj);

        w.Carry(a, w.BucketPos + new Vector3(0f, 0f, -1f), release: false);
        Assert.Equal(w.BucketPos.Z, a.Transform.Position.Z, 4);
        var from = w.Host.Pointer.Position;
        // Six units at drag height, where the held model rides under the pointer.
        var lifted = new Vector3(0f, StaticData.dragHeight, 0f);
        var to = from + (w.ScreenOf(w.BucketPos + lifted + new Vector3(dx, 0f, dz)) - w.ScreenOf(w.BucketPos + lifted));
        for (int i = 1; i <= 20; i++)
        {
            w.Host.Pointer.MoveTo(System.Numerics.Vector2.Lerp(from, to, i / 20f));
            w.Host.Step();
        }
        w.Host.RunSeconds(0.2f);
        var held = a.Transform.Position;
        w.Host.Pointer.Release();
        w.Host.RunSeconds(1.5f);
        Assert.False(a.isOnBucket, $"held at {held}, now {a.Transform.Position}, bucket {w.BucketPos}");
        Assert.Null(w.Trash.m_Left_Obj);
        Assert.Equal(ModelState.OnFloor, a.modelState);
        Assert.True(CM_Model.HorizontalDistance(a.Transform.Position, w.BucketPos) > 3.5f);
    }

    [Fact]
    public void Model_that_leaves_the_field_reappears_above_the_centre()
    {
        var w = Armed();
        var a = w.Models()[0];
        float width = UI_Config.Instance.ScreenWidth;
        a.Transform.Position = new Vector3(width + 1f, 1f, 0f);
        w.Host.Step();
        Assert.Equal(new Vector3(0f, StaticData.dragHeight + 1f, 0f), a.Transform.Position);
    }

    [Fact]
    public void Hint_with_a_parked_model_clears_its_pair()
    {
        var w = Armed();
        var (a, b) = w.Pair(2);
        Clear(w, a, -2.5f, 4f);
        w.Carry(a, w.BucketPos);
        w.Host.RunSeconds(0.6f);

        w.Trash.OnHint();
        w.Host.RunSeconds(1.5f);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.Equal(1, w.Play.createStarSum);
        Assert.Equal(1, w.Haptics.Count(nameof(HapticKind.Selection)));
        Assert.Null(w.Trash.m_Left_Obj);
    }

    [Fact]
    public void Hint_with_an_empty_bucket_clears_the_pair_of_the_first_model_on_the_field()
    {
        var w = Armed();
        var first = w.Models()[0];
        int pair = first.id;
        w.Trash.OnHint();
        w.Host.RunSeconds(1.5f);
        Assert.DoesNotContain(w.Models(), m => m.id == pair);
        Assert.Equal(1, w.Play.createStarSum);
    }

    [Fact]
    public void Hint_while_every_model_left_is_being_cleared_does_nothing()
    {
        var w = Armed(pairs: 1);
        MatchWhileHeld(w);
        w.Trash.OnHint();
        w.Host.Pointer.Release();
        w.Host.RunSeconds(1.5f);
        Assert.Equal(1, w.Play.createStarSum); // the match only
        Assert.Equal(1, w.Haptics.Count(nameof(HapticKind.Selection)));
        Assert.Equal(GameState.Result, w.Game.gameState);
    }

    [Theory]
    [InlineData(3, 3, 6, 0)]     // 6 models: three pairs pulled, the field empties and the level is won
    [InlineData(20, 10, 55, 20)] // 40 models: the first ten pairs, 1 + 2 + … + 10 stars
    public void Magnet_pulls_up_to_ten_pairs(int pairs, int pulled, int stars, int left)
    {
        var w = BoardWorld.AtLevel(SmallLevel, beforeStart: g => { g.isTest = true; g.creatNum_Test = pairs; });
        // Keep the bucket shut so no model of the pile is matched before the magnet comes.
        w.Host.Step();
        w.Trash.StopAllCoroutines();
        w.Trash.isStart = false;
        w.Settle(3f);
        var firstPairs = w.Models().Take(2 * pulled).ToList();
        w.Game.OnUseMagnetEffect();
        w.Host.RunSeconds(2.5f);
        Assert.All(firstPairs, m => Assert.True(m.IsDestroyed));
        Assert.Equal(left, w.Models().Count);
        Assert.Equal(stars, w.Play.createStarSum);
        Assert.Equal(pulled + 1, w.Play.starVar);
        Assert.Equal(left == 0 ? GameState.Result : GameState.Playing, w.Game.gameState);
    }

    /// <summary>
    /// Parks one model of pair 1, then carries its partner in from the field side and keeps
    /// holding it: it is matched as it enters, at the far edge of the bucket's volume.
    /// </summary>
    private static CM_Model MatchWhileHeld(BoardWorld w)
    {
        var (a, b) = w.Pair(1);
        Clear(w, a, -2.5f, 4f);
        Clear(w, b, 2.5f, 4f);
        w.Carry(a, w.BucketPos);
        w.Host.RunSeconds(0.6f);
        w.Carry(b, w.BucketPos, release: false);
        Assert.Equal(ModelState.Destroy, b.modelState);
        return b;
    }

    [Fact]
    public void Model_matched_while_held_keeps_its_slot_while_it_is_cleared()
    {
        var w = Armed();
        var b = MatchWhileHeld(w);
        // The clearing switches its collider off; that is not the model leaving the bucket.
        Assert.True(b.isOnBucket);
        Assert.True(b.Body!.IsKinematic);
    }

    [Fact]
    public void Letting_go_of_a_model_that_is_already_being_cleared_does_not_regrow_it()
    {
        var w = Armed();
        var b = MatchWhileHeld(w);
        Assert.True(w.Host.RunUntil(() => b.Transform.LocalScale.X < 0.6f * b.startScale, 2f), "the clearing shrinks it");
        float atRelease = b.Transform.LocalScale.X;
        w.Host.Pointer.Release();
        float largest = 0f;
        for (int i = 0; i < 60 && !b.IsDestroyed; i++)
        {
            w.Host.Step();
            Assert.Equal(ModelState.Destroy, b.modelState);
            largest = MathF.Max(largest, b.Transform.LocalScale.X);
        }
        Assert.True(b.IsDestroyed);
        Assert.True(largest <= atRelease, $"shrank from {atRelease}, grew back to {largest}");
        Assert.Equal(1, w.Play.createStarSum);
    }

    [Fact]
    public void Model_held_when_play_stops_is_let_go_and_not_picked_up_by_the_next_press()
    {
        var w = Armed();
        var (a, _) = w.Pair(1);
        Clear(w, a, 0f, 2f);
        w.Carry(a, new Vector3(2f, 0f, 3f), release: false);
        w.Game.OnPauseGame();
        w.Host.Step();
        w.Host.Pointer.Release(); // never seen by the board
        w.Host.RunSeconds(1f);
        Assert.Equal(ModelState.OnFloor, a.modelState);
        Assert.True(a.Transform.Position.Y < 1.5f, $"fell to the floor, at {a.Transform.Position}");

        w.Game.gameState = GameState.Playing;
        var resting = a.Transform.Position;
        var empty = w.ScreenOf(new Vector3(-3f, 0f, -1.5f));
        w.Host.Pointer.Press(empty);
        w.Host.Step();
        w.Host.Pointer.MoveTo(empty + new Vector2(0f, 300f));
        w.Host.Step(5);
        Assert.Null(w.Game.curObj);
        Assert.Equal(ModelState.OnFloor, a.modelState);
        Assert.True(Vector3.Distance(resting, a.Transform.Position) < 0.3f, $"{resting} -> {a.Transform.Position}");
    }

    [Fact]
    public void Parked_model_picked_up_and_let_go_inside_the_bucket_returns_to_its_slot()
    {
        var w = Armed();
        var (a, _) = w.Pair(1);
        Clear(w, a, -2.5f, 4f);
        w.Carry(a, w.BucketPos);
        w.Host.RunSeconds(0.6f);
        var slot = a.Transform.Position;

        w.Carry(a, w.BucketPos + new Vector3(1.5f, 0f, 1.5f));
        Assert.True(a.isOnBucket);
        Assert.Equal(ModelState.OnBucket, a.modelState);
        w.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(slot, a.Transform.Position) < 0.05f, $"{slot} -> {a.Transform.Position}");
        Assert.Same(a, w.Trash.m_Left_Obj);
        Assert.Equal(a.id, w.Trash.leftID);
    }

    [Theory]
    [InlineData(-40f, 40f)]
    [InlineData(40f, -40f)]
    public void Model_carried_past_the_edges_stops_at_the_inner_faces_of_the_walls(float x, float z)
    {
        var w = Armed();
        var (a, _) = w.Pair(1);
        Clear(w, a, 0f, 2f);
        w.Carry(a, new Vector3(x, 0f, z), release: false);
        var cfg = UI_Config.Instance;
        float wantX = x < 0 ? StaticData.border - cfg.ScreenWidth : cfg.ScreenWidth - StaticData.border;
        // The top limit is the top wall, which stands clear of the play screen's top bar.
        float top = CM_GameTra.instance!.FieldTop;
        Assert.True(top <= cfg.ScreenHeight - StaticData.topBorder);
        float wantZ = z > 0 ? top : StaticData.bottomBorder - cfg.ScreenHeight;
        Assert.Equal(new Vector3(wantX, StaticData.dragHeight, wantZ), a.endPos);
        Assert.Equal(w.BucketPos.Z, StaticData.bottomBorder - cfg.ScreenHeight, 4);
    }

    [Theory]
    [InlineData(540f, 1100f)] // centre
    [InlineData(540f, 1850f)] // top edge of the canvas
    [InlineData(540f, 760f)] // just above the bucket line
    [InlineData(60f, 1300f)] // left edge
    [InlineData(1020f, 1300f)] // right edge
    [InlineData(80f, 1800f)] // top left corner
    [InlineData(1080f, 1920f)] // the top right corner, where a pointer off the window is clamped to
    public void Held_model_stays_under_the_pointer_across_the_field(float px, float py)
    {
        var w = Armed();
        var (a, _) = w.Pair(1);
        Clear(w, a, 0f, 2f);
        var from = w.ScreenOf(a.Transform.Position);
        var to = new Vector2(px, py);
        w.Host.Pointer.Press(from);
        w.Host.Step();
        for (int i = 1; i <= 20; i++)
        {
            w.Host.Pointer.MoveTo(Vector2.Lerp(from, to, i / 20f));
            w.Host.Step();
        }
        w.Host.Step(15);
        Assert.Equal(ModelState.Drag, a.modelState);
        var seen = w.ScreenOf(a.Transform.Position);
        // Under the top bar the model stops at the top wall, straight below the pointer.
        float topY = w.ScreenOf(new Vector3(a.Transform.Position.X, StaticData.dragHeight, CM_GameTra.instance!.FieldTop)).Y;
        var want = to with { Y = MathF.Min(to.Y, topY) };
        Assert.True(Vector2.Distance(seen, want) < 3f, $"pointer at {to}, model drawn at {seen}, wanted at {want}");
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(-60f, -60f)]
    public void Quick_flick_throws_the_model_along_the_whole_movement_from_the_press(float dx, float dy)
    {
        var w = Armed();
        var (a, _) = w.Pair(1);
        Clear(w, a, 0f, 2f);
        var from = w.ScreenOf(a.Transform.Position);
        w.Host.Pointer.Press(from);
        w.Host.Step();
        w.Host.Pointer.MoveTo(from + new Vector2(dx, dy) * 0.5f);
        w.Host.Step();
        w.Host.Pointer.MoveTo(from + new Vector2(dx, dy));
        w.Host.Step();
        w.Host.Pointer.Release();
        w.Host.Step(4); // past the next physics step
        // d × 3.7 as a force over one 0.02 s step: the speed it adds is |d| × 3.7 × 0.02 / mass.
        var v = a.Body!.Velocity;
        var flat = new Vector2(v.X, v.Z);
        float want = new Vector2(dx, dy).Length() * StaticData.dragForce * w.Host.Scene.Time.FixedDeltaTime / a.Body.Mass;
        Assert.True(MathF.Abs(flat.Length() - want) < 0.25f * want, $"speed {flat.Length()}, want about {want}");
        Assert.True(Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(new Vector2(dx, dy))) > 0.97f, $"thrown along {flat}");
    }

    [Fact]
    public void Press_on_a_model_being_cleared_picks_nothing_and_ignores_that_frames_release()
    {
        var w = Armed();
        var (a, _) = w.Pair(1);
        Clear(w, a, -2.5f, 4f);
        a.modelState = ModelState.Destroy;
        var at = w.ScreenOf(a.Transform.Position);
        w.Host.Pointer.Press(at);
        w.Host.Step();
        Assert.Null(w.Game.curObj);
        Assert.False(w.Game.isDrag);
    }
}

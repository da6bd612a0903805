/*
 * Checks the fly-in rewards that travel across a screen to their counters. A test spawns one from
 * the FlyIns pool under an open screen and starts it with start and end points, an amount and a
 * callback. The reward is credited when the flight starts, while the callback waits for the
 * landing, so a screen closed in mid-flight loses no reward and skips the callback. Pot coins
 * differ: they credit nothing and may fly a second leg. The last test covers the separate scale
 * pulse.
 */
using System.Numerics;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

public sealed class FlyInTests
{
    /// <summary>
    /// UI_Win is just the parent here; a CountingScreen stands under that id, so none of the win
    /// screen's own logic runs.
    /// </summary>
    private static (ScreenWorld w, UIParent screen) WorldWithScreen()
    {
        var w = new ScreenWorld();
        var screen = w.Register<CountingScreen>(UIID.UI_Win);
        w.Open(UIID.UI_Win);
        return (w, screen);
    }

    [Fact]
    public void A_fly_in_hidden_mid_flight_has_credited_its_reward_and_gone_back_to_the_pool()
    {
        var (w, screen) = WorldWithScreen();
        int gold = UserData.GetGold();
        int landed = 0;
        var fly = w.FlyIns.Spawn<AddItem_Anim>(FlyInPool.Gold, screen.Transform)!;
        fly.OnAnimInit(new Vector3(540f, 900f, 0f), new Vector3(100f, 1800f, 0f), screen.Transform, 1, 25, () => landed++);
        // No frame has run yet, so the credit comes from OnAnimInit itself.
        Assert.Equal(gold + 25, UserData.GetGold());

        w.RunSeconds(0.3f);
        UIManager.CloseUIByID(UIID.UI_Win);
        // One frame after the close is enough for the flight to be dropped and its object returned
        // to the pool.
        w.Host.Step();

        Assert.Equal(gold + 25, UserData.GetGold());
        Assert.Equal(0, w.FlyIns.FlyingCount);
        Assert.False(fly.InFlight);
        Assert.Equal(0, w.FlyIns.pool!.GetPool(FlyInPool.Gold).LiveCount);
        Assert.Equal(0, landed);
        // Runs past the time a flight would have landed, to show that the gold is not credited a
        // second time.
        w.RunSeconds(1f);
        Assert.Equal(gold + 25, UserData.GetGold());
    }

    [Fact]
    public void A_fly_in_lands_on_its_counter_then_calls_back_and_returns()
    {
        var (w, screen) = WorldWithScreen();
        int landed = 0;
        var end = new Vector3(100f, 1800f, 0f);
        var fly = w.FlyIns.Spawn<AddItem_Anim>(FlyInPool.Power, screen.Transform)!;
        fly.OnAnimInit(new Vector3(540f, 900f, 0f), end, screen.Transform, 0, 3, () => { landed++; Assert.Equal(end, fly.Transform.Position); });
        // Together with the next wait this brackets the landing between 0.85 s and 1 s.
        w.RunSeconds(0.85f);
        Assert.Equal(0, landed);
        w.RunSeconds(0.15f);
        Assert.Equal(1, landed);
        Assert.Equal(0, w.FlyIns.pool!.GetPool(FlyInPool.Power).LiveCount);
    }

    /// <summary>
    /// Item type, amount and the getter that must rise by that amount. The 0 row checks that an
    /// empty reward changes nothing; type 3 has its own test because its amount is a model id.
    /// </summary>
    public static TheoryData<int, int, Func<int>> Credits => new()
    {
        { 1, 0, UserData.GetGold },
        { 1, 40, UserData.GetGold },
        { 2, 1, UserData.GetPower },
        { 4, 2, UserData.GetHintNum },
        { 5, 2, UserData.GetCoolTimeNum },
        { 6, 2, UserData.GetMagnetNum },
        { 7, 2, UserData.GetAddLevelTimeNum },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void Each_item_kind_is_credited_at_creation(int type, int num, Func<int> read)
    {
        var (w, screen) = WorldWithScreen();
        // Power stops at a cap, so it is emptied first; otherwise a full store would swallow the
        // credit.
        if (type == 2) UserData.SetPower(0);
        int before = read();
        var fly = w.FlyIns.Spawn<AddItem_Anim>(FlyInPool.Prop, screen.Transform)!;
        fly.OnAnimInit(Vector3.Zero, Vector3.Zero, screen.Transform, type, num, null);
        Assert.Equal(before + num, read());
    }

    [Fact]
    public void Power_is_credited_up_to_its_cap_and_a_model_becomes_owned()
    {
        var (w, screen) = WorldWithScreen();
        UserData.SetPower(StaticData.maxPower);
        w.FlyIns.Spawn<AddItem_Anim>(FlyInPool.Power, screen.Transform)!.OnAnimInit(Vector3.Zero, Vector3.Zero, screen.Transform, 2, 3, null);
        Assert.Equal(StaticData.maxPower, UserData.GetPower());

        // For type 3 the number 2001 names the model, and owning it is stored as 1 under the key
        // Model_2001.
        w.FlyIns.Spawn<AddItem_Anim>(FlyInPool.Model, screen.Transform)!.OnAnimInit(Vector3.Zero, Vector3.Zero, screen.Transform, 3, 2001, null);
        Assert.Equal(1, UserData.Store.GetInt("Model_2001"));
    }

    [Fact]
    public void A_star_counts_for_the_level_at_once_and_removes_itself_without_an_action()
    {
        var (w, screen) = WorldWithScreen();
        int stars = UI_Config.Instance.stageCache.star;
        var fly = w.FlyIns.Spawn<AddStar_Anim>(FlyInPool.Star, screen.Transform)!;
        fly.OnAnimInit(new Vector3(540f, 900f, 0f), new Vector3(540f, 1800f, 0f), screen.Transform, 3, null);
        Assert.Equal(stars + 3, UI_Config.Instance.stageCache.star);
        w.RunSeconds(0.8f);
        Assert.False(fly.InFlight);
        Assert.Equal(0, w.FlyIns.FlyingCount);
    }

    [Fact]
    public void A_pot_coin_only_shows_the_pot_and_goes_on_only_when_the_pot_it_lands_in_shows_full()
    {
        var (w, screen) = WorldWithScreen();
        // Five below the maximum, so a coin that wrongly credited the pot would change the value
        // checked below.
        UserData.SetSavingPotGoldNum(StaticData.savingPot_MaxNum - 5);
        var calls = new List<string>();
        bool full = false;
        var coin = w.FlyIns.Spawn<AddSavingPot_Anim>(FlyInPool.PotCoin, screen.Transform)!;
        // The points are start, pot and button. The last argument is a function and not a value,
        // so the coin can ask on arrival whether the pot shows full; here the answer changes after
        // Init.
        coin.Init(Vector3.Zero, new Vector3(300f, 300f, 0f), new Vector3(900f, 300f, 0f), () => calls.Add("pot"), () => calls.Add("button"), () => full);
        Assert.Equal(StaticData.savingPot_MaxNum - 5, UserData.GetSavingPotGoldNum());
        // The pot fills up on screen while this coin is on its way.
        full = true;
        w.RunSeconds(1.05f);
        Assert.Equal(["pot"], calls);
        // The second leg, from the pot to the button, is flown because full is now true.
        w.RunSeconds(1f);
        Assert.Equal(["pot", "button"], calls);
        Assert.Equal(new Vector3(900f, 300f, 0f), coin.Transform.Position);
    }

    [Fact]
    public void Scale_pulse_with_equal_bounds_stays_within_one_step()
    {
        var w = new ScreenWorld();
        var go = PairDrop.Engine.GameObject.CreateUI(w.Scene, "pulse");
        var pulse = go.AddComponent<Scale_Anim>();
        // With equal bounds there is no range to move in, so the pulse can only step past the
        // bound and turn back.
        pulse.startScale = pulse.endScale = 1f;
        pulse.Init();
        for (int i = 0; i < 20; i++)
        {
            w.Host.Step();
            // One 60 fps step at a rate of 1 per second is 1/60, about 0.0167; the extra 1%
            // absorbs float rounding.
            Assert.InRange(pulse.curScale, 1f - 1.01f / 60f, 1f + 1.01f / 60f);
        }
    }
}

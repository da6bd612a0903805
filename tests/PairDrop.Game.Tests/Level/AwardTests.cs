/*
 * Plays the win screen up to its collection award and checks the models shown there, the stored
 * progress and the draw of the next collection. WinWorld supplies a game on a chosen level, and
 * the tests drive it by waiting for buttons by path and clicking them. The award's models are
 * children of the OtherCamera transform, so its child count tells whether the stage is filled or
 * cleared. LevelWin.RefreshAward draws the next collection and stores its id in UserData, with -1
 * when none is left.
 */
namespace PairDrop.Game.Tests.Level;

/// <summary>The collection award: its models on the award stage, the draw of the next collection, and the end of the collections.</summary>
public sealed class AwardTests
{
    private const string Stars = "UI_Win/m_UI_Obj_1";

    /// <summary>
    /// Stores the progress before the win, because the win works from it, then claims the stars.
    /// With 95 stored, the claim leads on to the award page.
    /// </summary>
    private static WinWorld WinToTheAward(int progress)
    {
        var w = new WinWorld(level: 6);
        UserData.SetWinAwardProgress(progress);
        w.WinLevel(10);
        w.WaitFor(Stars + "/m_Claim_Btn_Obj");
        w.Click(Stars + "/m_Claim_Btn_Obj");
        return w;
    }

    [Fact]
    public void The_award_stands_the_collections_models_under_the_award_camera_turning_and_ok_clears_the_stage()
    {
        var w = WinToTheAward(95);
        int id = StaticData.startWinAwardID;
        w.WaitFor("UI_Win/m_UI_Obj_2/m_Ok_Btn_Obj");
        var stage = w.World.Config.OtherCamera!.Transform;
        // modelIDs is a list split by "/", so three ids such as "1/2/3" mean three models on the
        // stage.
        int kinds = UI_Config.GetModelListData(id)!.modelIDs.Split('/').Length;
        Assert.Equal(kinds, stage.ChildCount);
        for (int i = 0; i < stage.ChildCount; i++)
        {
            var model = stage.GetChild(i).GameObject.GetComponent<CM_Model>()!;
            // A kinematic body is not moved by gravity or collisions, so each model keeps the slot
            // that m_Model_Pos gives for its index.
            Assert.True(model.Body!.IsKinematic);
            Assert.Equal(w.World.Game.m_Model_Pos[i], model.Transform.LocalPosition);
        }
        // Not on the field: the board's count of models left does not see them.
        Assert.Equal(0, w.World.Game.ModelsOnField);
        float turn = stage.GetChild(0).EulerAngles.Y;
        w.Host.RunSeconds(0.5f);
        Assert.NotEqual(turn, stage.GetChild(0).EulerAngles.Y);

        // Two clicks stand for an impatient player. The stage must still end up empty and the
        // screen must go on to its third page.
        w.DoubleClick("UI_Win/m_UI_Obj_2/m_Ok_Btn_Obj");
        w.Host.Step();
        Assert.Equal(0, stage.ChildCount);
        w.WaitFor("UI_Win/m_UI_Obj_3/m_NextLevel_Btn_Obj");
        Assert.False(w.Shown("UI_Win/m_UI_Obj_3/m_ModelProgress_Obj"));
    }

    [Fact]
    public void A_win_screen_hidden_another_way_leaves_no_model_standing_over_the_screens()
    {
        var w = WinToTheAward(95);
        w.WaitFor("UI_Win/m_UI_Obj_2/m_Ok_Btn_Obj");
        Assert.NotEqual(0, w.World.Config.OtherCamera!.Transform.ChildCount);
        // Closes the screen directly, without the Ok button, so the clearing has to hang on the
        // screen being hidden and not only on that click.
        UIManager.CloseUIByID(UI_Config.UIID.UI_Win);
        w.Host.Step();
        Assert.Equal(0, w.World.Config.OtherCamera!.Transform.ChildCount);
    }

    [Fact]
    public void The_last_locked_collection_is_drawn_even_with_odds_of_one()
    {
        var w = new WinWorld(level: 6);
        var list = UI_Config.modelListConfig.modelList;
        var last = list.Last(c => !UserData.IsUnlockModelList(c));
        // Unlocks everything but one collection, so the draw has a single candidate and its result
        // can be known in advance.
        foreach (var c in list)
            if (c != last) UserData.SetModelList(c.id, 1);
        // Odds of 1 are the edge case: the only candidate must still be drawn and not be mistaken
        // for an empty list.
        last.odd = 1;
        LevelWin.RefreshAward();
        Assert.Equal(last.id, UserData.GetWinAwardID());

        UserData.SetModelList(last.id, 1);
        LevelWin.RefreshAward();
        Assert.Equal(-1, UserData.GetWinAwardID());
    }

    [Fact]
    public void With_every_collection_unlocked_a_win_shows_neither_progress_nor_award_and_stores_no_progress()
    {
        var w = new WinWorld(level: 6);
        // An id of -1 says that no collection is left to win. The progress of 95 would otherwise
        // bring the award, as in the tests above, and must stay as it is.
        UserData.SetWinAwardID(-1);
        UserData.SetWinAwardProgress(95);
        w.WinLevel(10);
        w.WaitFor(Stars + "/m_Claim_Btn_Obj");
        w.Click(Stars + "/m_Claim_Btn_Obj");
        w.WaitFor("UI_Win/m_UI_Obj_3/m_NextLevel_Btn_Obj");
        Assert.False(w.Shown("UI_Win/m_UI_Obj_3/m_ModelProgress_Obj"));
        Assert.Equal(95, UserData.GetWinAwardProgress());
        Assert.Equal(0, w.World.Config.OtherCamera!.Transform.ChildCount);
    }

    [Fact]
    public void The_award_draw_follows_the_odds_of_the_locked_collections()
    {
        var w = new WinWorld(level: 6);
        var counts = new Dictionary<int, int>();
        // So many draws give every locked collection its chance to come up. The checks below then
        // expect five different ids, none of them -1 or already unlocked.
        for (int i = 0; i < 2000; i++)
        {
            LevelWin.RefreshAward();
            int id = UserData.GetWinAwardID();
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        Assert.DoesNotContain(-1, counts.Keys);
        foreach (var c in UI_Config.modelListConfig.modelList)
            if (UserData.IsUnlockModelList(c)) Assert.False(counts.ContainsKey(c.id), $"unlocked collection {c.id} was drawn");
        Assert.Equal(5, counts.Count);
    }
}

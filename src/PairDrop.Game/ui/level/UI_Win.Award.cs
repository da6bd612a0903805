/*
 * Runs the end of the win screen: the award panel with its models, the result panel, and the two
 * ways out. The star panel's closing coroutine first copies the win's award and progress values
 * into the shared fields, then enters at OnInit_UI_Obj_2 when a collection was unlocked, or
 * straight at OnInit_UI_Obj_3. The OK button leads from the award to the result. Both exits set
 * _leaving, which turns Acting false and so drops further clicks until Init resets it, and both
 * end in OnClose.
 */
using System.Collections;
using System.Globalization;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Level;

public sealed partial class UI_Win
{
    /// <summary>The collection award: the collection the win completed (stored as owned with the win) turns its models on the award stage.</summary>
    public void OnInit_UI_Obj_2()
    {
        m_UI_Obj_2?.SetActive(true);
        LevelScreens.Play(_panelEase[2], reverse: false);
        // Set before the stage check, so OK still leads on to the result when there is no award
        // camera.
        _awardShown = true;
        var stage = Game.Config.OtherCamera;
        if (stage == null) return;
        var places = Game.BoardOrNull?.m_Model_Pos;
        var ids = LevelWin.ModelIds(awardID);
        // A model without data or a prefab is skipped but still uses up its index, so the later
        // ones keep their own places.
        for (int i = 0; i < ids.Count; i++)
        {
            var data = UI_Config.GetModelData(ids[i]);
            var template = data != null ? UI_Config.LoadObj(data.prefab) : null;
            if (template == null) continue;
            var model = template.Instantiate(Scene, stage.Transform);
            var at = places != null && i < places.Count ? places[i] : new System.Numerics.Vector3(0f, 0f, 10f);
            model.GetComponent<CM_Model>()?.OnInit_Award(at);
        }
    }

    public void OnClick_OK_Btn()
    {
        if (!_awardShown || !Acting) return;
        _awardShown = false;
        ClearStage();
        m_UI_Obj_2?.SetActive(false);
        OnInit_UI_Obj_3();
    }

    // However the screen goes, no model is left standing over the screens after it.
    protected override void OnDisable() => ClearStage();

    // The award models are children of the award camera; they go when the award is left.
    private void ClearStage()
    {
        var stage = Game.Config.OtherCamera;
        if (stage == null) return;
        var t = stage.Transform;
        // Counts down so that a removal cannot shift the children still to be visited.
        for (int i = t.ChildCount - 1; i >= 0; i--) GameObject.Destroy(t.GetChild(i).GameObject);
    }

    // ---- panel 3: the result ----------------------------------------------------------------

    public void OnInit_UI_Obj_3() => StartCoroutine(IOnInit_UI_Obj_3());

    private IEnumerator IOnInit_UI_Obj_3()
    {
        m_ModelProgress_Obj?.SetActive(!isDrawAward);
        if (!isDrawAward)
        {
            if (m_ModelProgress_Slider != null)
            {
                m_ModelProgress_Slider.MaxValue = 100;
                m_ModelProgress_Slider.Value = curProgress;
            }
            if (m_ModelProgress_Text != null) m_ModelProgress_Text.Content = curProgress.ToString(CultureInfo.InvariantCulture) + "%";
        }
        // Home is hidden when a chest waits on the main screen, as Next goes there itself; the
        // back key then does nothing.
        m_ReturnMain_Btn_Obj?.SetActive(!isReturnMain);
        if (m_WinInfo_Text != null)
        {
            // The recent level is already one past the level won: at 8 the text shows 7. The
            // node's name doubles as the text key.
            m_WinInfo_Text.Content = UI_Config.GetTxt(m_WinInfo_Text.GameObject.Name)
                .Replace("%n", (UserData.GetRecentLevel() - 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("-", "\n", StringComparison.Ordinal);
        }
        m_UI_Obj_3?.SetActive(true);
        LevelScreens.Play(_panelEase[3], reverse: false);
        yield return WaitForSeconds.Of(0.5f);
        if (isDrawAward) yield break;
        if (m_ModelProgress_Slider != null) StartCoroutine(IEaseBar(m_ModelProgress_Slider, endProgress, 0.5f));
        if (m_ModelProgress_Text != null) m_ModelProgress_Text.Content = endProgress.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static IEnumerator IEaseBar(PairDrop.Engine.UI.Slider bar, float to, float seconds)
    {
        float from = bar.Value, t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += bar.Scene.Time.DeltaTime;
            // Capped at 1 so a long last frame cannot overshoot. Halfway, p = 0.5 gives 0.75 of
            // the distance: from 40 to 60 the bar stands at 55.
            float p = Math.Min(1f, t / seconds);
            // The default ease of a tween: out-quad.
            bar.Value = from + (to - from) * (1f - (1f - p) * (1f - p));
        }
        bar.Value = to;
    }

    // ---- leaving ----------------------------------------------------------------------------

    public void OnClose()
    {
        LevelScreens.Play(_panelEase[3], reverse: true);
        Game.Config.stageCache.star = 0;
        UIManager.CloseUI(GameObject, true);
    }

    public void OnClick_ReturnMain_Btn()
    {
        if (!Acting) return;
        _leaving = true;
        UIManager.CloseUIByID(UIID.UI_Play);
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None);
        OnClose();
        Game.Ads.IsShowInterstitial(StaticData.AD_ReturnMain, "Win_ReturnMain");
    }

    public void OnClick_NextLevel_Btn()
    {
        if (!Acting) return;
        if (isReturnMain)
        {
            // Called before _leaving is set, because the called method checks Acting again and
            // would otherwise return at once.
            OnClick_ReturnMain_Btn();
            return;
        }
        _leaving = true;
        // The pre-level screen opens over the play screen, initialised for the next level without a close button.
        UI_StartGame.Open(1);
        OnClose();
    }
}

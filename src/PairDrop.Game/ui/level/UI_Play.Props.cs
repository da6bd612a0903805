using System.Collections;
using PairDrop.Engine;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Level;

public sealed partial class UI_Play
{
    public PropButton? m_Hint_Btn;
    public PropButton? m_CoolTime_Btn;
    /// <summary>The freeze indicator, shown while the freeze runs.</summary>
    public GameObject? m_CoolTime_Obj;
    /// <summary>The freeze is running.</summary>
    public bool isCoolTime;
    /// <summary>Seconds of freeze left.</summary>
    public float coolTime;

    private GameObject? _magnetEffect;

    /// <summary>Refreshes the hint and freeze buttons: locked below their level, else live with their stock.</summary>
    public void OnInit_Btn()
    {
        int level = UserData.GetRecentLevel();
        m_Hint_Btn?.Show(level, StaticData.unlockLevel_Hint, UserData.GetHintNum(), disableWhenLocked: true);
        m_CoolTime_Btn?.Show(level, StaticData.unlockLevel_CoolTime, UserData.GetCoolTimeNum(), disableWhenLocked: true);
    }

    // The stock counts follow the store every frame (a prop bought elsewhere shows at once); an int compare each.
    private void OnUpdate_PropCounts()
    {
        m_Hint_Btn?.ShowStock(UserData.GetHintNum());
        m_CoolTime_Btn?.ShowStock(UserData.GetCoolTimeNum());
    }

    /// <summary>The hint clears one pair; with no hint in stock, or nothing left on the field, the buy-prop dialog opens.</summary>
    public void OnClick_Hint_Btn()
    {
        var game = Game.BoardOrNull;
        if (game == null || game.gameState == GameState.Result) return;
        if (UserData.GetRecentLevel() < StaticData.unlockLevel_Hint) return;
        if (UserData.GetHintNum() <= 0 || game.ModelsOnField == 0)
        {
            OpenBuyProp(4);
            return;
        }
        UserData.SetHintNum(UserData.GetHintNum() - 1);
        Game.Analytics.OnStatistic_SubProp("Hint");
        Game.Trash.OnHint();
        OnInit_Btn();
    }

    /// <summary>The freeze stops the level timer for 10 s more; with none in stock, the buy-prop dialog opens.</summary>
    public void OnClick_CoolTime_Btn()
    {
        var game = Game.BoardOrNull;
        if (game == null || game.gameState == GameState.Result) return;
        if (UserData.GetRecentLevel() < StaticData.unlockLevel_CoolTime) return;
        if (UserData.GetCoolTimeNum() <= 0)
        {
            OpenBuyProp(5);
            return;
        }
        UserData.SetCoolTimeNum(UserData.GetCoolTimeNum() - 1);
        Game.Analytics.OnStatistic_SubProp("CoolTime");
        OnUseProp_CoolTime();
        OnInit_Btn();
    }

    /// <summary>Starts the freeze, or adds its 10 s to what a running one has left.</summary>
    public void OnUseProp_CoolTime()
    {
        m_CoolTime_Obj?.SetActive(true);
        isCoolTime = true;
        coolTime += StaticData.coolTime;
    }

    private void OnUpdate_CoolTime(bool running, float dt)
    {
        if (!running || !isStart || !isCoolTime) return;
        if (coolTime > 0f) coolTime -= dt;
        else OnClearCoolTime();
    }

    private void OnClearCoolTime()
    {
        isCoolTime = false;
        coolTime = 0f;
        m_CoolTime_Obj?.SetActive(false);
    }

    public void OnUseProp_Hint() { }

    // A chosen pre-level prop is used only while the stock holds one: a restart plays the choice
    // again if the player still has it, and otherwise drops the choice instead of going below 0.
    private static bool UseMagnet(CM_Game game)
    {
        if (!game.isUse_Magnet) return false;
        if (UserData.GetMagnetNum() > 0) return true;
        game.isUse_Magnet = false;
        return false;
    }

    private static bool UseAddLevelTime(CM_Game game)
    {
        if (!game.isUse_AddLevelTime) return false;
        if (UserData.GetAddLevelTimeNum() > 0) return true;
        game.isUse_AddLevelTime = false;
        return false;
    }

    /// <summary>Takes a magnet from the stock and sends the magnet over the field; the effect runs by itself.</summary>
    public void OnUseProp_Magnet()
    {
        var game = Game.BoardOrNull;
        if (game == null || !UseMagnet(game)) return;
        UserData.SetMagnetNum(UserData.GetMagnetNum() - 1);
        Game.Analytics.OnStatistic_SubProp("Magnet");
        _magnetEffect = game.OnUseMagnetEffect();
    }

    /// <summary>Takes an extra time from the stock; 60 s join the clock half a second after the bonus starts flying.</summary>
    public void OnUseProp_AddLevelTime()
    {
        var game = Game.BoardOrNull;
        if (game == null || !UseAddLevelTime(game)) return;
        UserData.SetAddLevelTimeNum(UserData.GetAddLevelTimeNum() - 1);
        Game.Analytics.OnStatistic_SubProp("AddLevelTime");
        StopCoroutine(_addLevelTime);
        _addLevelTime = StartCoroutine(IOnUseProp_AddLevelTime());
    }

    private IEnumerator IOnUseProp_AddLevelTime()
    {
        FlyTimeBonus();
        yield return Wait0_5;
        levelTime += StaticData.addLevelTime;
        ShowLevelTime();
        _addLevelTime = null;
    }

    // A restart must not let the last level's magnet pull pairs off the new board.
    private void DestroyMagnetEffect()
    {
        if (_magnetEffect != null && !_magnetEffect.IsDestroyed) GameObject.Destroy(_magnetEffect);
        _magnetEffect = null;
    }

    /// <summary>Opens the buy-prop dialog for a prop type (4 hint, 5 freeze, 6 magnet, 7 extra time), with no completion action.</summary>
    internal static void OpenBuyProp(int propType)
    {
        var dialog = UIManager.OpenUI(UIID.UI_BuyProp, UIID.UI_None);
        if (dialog == null) return;
        dialog.GetComponent<IPropOfferDialog>()?.Init(propType, null);
    }
}

using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Meta;

// Power on the main screen: the counter, the regeneration countdown, the full label and the
// infinite icon. Regeneration is credited here only: one power per interval while the screen is
// open, and every whole interval missed while it was closed at its next opening (the part of an
// interval left over then is dropped, as the game has always done).
public sealed partial class UI_Main
{
    private readonly PowerClock _powerClock = new();
    private string[] _minuteTexts = [];
    private int _shownCountdown = int.MinValue;
    private bool _infiniteShown;

    public void OnInit_Power()
    {
        if (UserData.IsInfinitePower())
        {
            m_PowerNum_Text?.GameObject.SetActive(false);
            m_Infinite_Img_Obj?.SetActive(true);
            _infiniteShown = true;
        }
        else
        {
            m_PowerNum_Text?.GameObject.SetActive(true);
            m_Infinite_Img_Obj?.SetActive(false);
            _infiniteShown = false;
            powerNum = UserData.GetPower();
            m_PowerNum_Text?.SetNumber(powerNum);
        }
        IsRecoverPower();
    }

    public void IsRecoverPower()
    {
        isRecovery = false;
        bool infinite = UserData.IsInfinitePower();
        if (powerNum >= StaticData.maxPower)
        {
            if (!infinite)
            {
                m_FullInfo_Obj?.SetActive(true);
                m_PowerRecoveryTime_Text?.GameObject.SetActive(false);
            }
            else
            {
                // Unlimited power shows its time left where the countdown stands, at full power too.
                m_FullInfo_Obj?.SetActive(false);
                m_PowerRecoveryTime_Text?.GameObject.SetActive(true);
                WriteInfiniteTime();
            }
            return;
        }
        int e = _powerClock.Elapsed();
        if (e > StaticData.powerRecoveryTime)
        {
            PowerClock.Restamp();
            OnAddPower(e / StaticData.powerRecoveryTime);
            return;
        }
        WriteCountdown(StaticData.powerRecoveryTime - e);
        m_PowerRecoveryTime_Text?.GameObject.SetActive(true);
        m_FullInfo_Obj?.SetActive(false);
        isRecovery = true;
    }

    public void OnAddPower(int n)
    {
        UserData.AddPower(n);
        powerNum = UserData.GetPower();
        if (m_PowerNum_Text != null && m_PowerNum_Text.GameObject.ActiveSelf) m_PowerNum_Text.SetNumber(powerNum);
        IsRecoverPower();
    }

    /// <summary>Spends power by the level-start rule, then shows the new value; false (and no change) when too little is held.</summary>
    public bool OnSubPower(int n)
    {
        if (!PowerClock.Spend(n)) return false;
        OnInit_Power();
        return true;
    }

    public void OnUpdate_RecoverPower()
    {
        if (UserData.IsInfinitePower())
        {
            WriteInfiniteTime();
            return;
        }
        if (m_Infinite_Img_Obj != null && m_Infinite_Img_Obj.ActiveSelf)
        {
            OnInit_Power();
            return;
        }
        if (!isRecovery) return;
        int r = StaticData.powerRecoveryTime - _powerClock.Elapsed();
        WriteCountdown(r);
        if (r <= 0)
        {
            PowerClock.Restamp();
            OnAddPower(1);
        }
    }

    public void OnClick_AddPower_Btn()
    {
        if (UserData.GetPower() < StaticData.maxPower) UIManager.OpenUI(UIID.UI_AddPower, UIID.UI_None);
    }

    private void WriteInfiniteTime()
    {
        float left = UserData.GetInfinitePower();
        int s = (int)left;
        if (s == _shownCountdown) return;
        _shownCountdown = s;
        if (m_PowerRecoveryTime_Text != null)
            m_PowerRecoveryTime_Text.Content = left > 3600f ? UI_Config.GetTimeText_Hour(left) : UI_Config.GetTimeText_Minute(left);
    }

    private void WriteCountdown(int seconds)
    {
        if (seconds == _shownCountdown) return;
        _shownCountdown = seconds;
        if (_minuteTexts.Length == 0) _minuteTexts = PowerClock.MinuteTexts();
        if (m_PowerRecoveryTime_Text != null) m_PowerRecoveryTime_Text.Content = PowerClock.Countdown(_minuteTexts, seconds);
    }

    // The power shown is behind the store (a top-up, a won level, unlimited power bought or run out).
    private bool IsPowerShownStale()
    {
        bool infinite = UserData.IsInfinitePower();
        if (infinite != _infiniteShown) return true;
        return !infinite && UserData.GetPower() != powerNum;
    }
}

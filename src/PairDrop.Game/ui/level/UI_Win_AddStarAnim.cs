using System.Collections;
using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// The win screen's star counter: stars fly from the claimed amount into the star chest bar,
/// which counts up and refills from empty once for every chest the new total passes. It only
/// shows stars the store already holds.
/// </summary>
public sealed class UI_Win_AddStarAnim : GameComponent
{
    /// <summary>Fly-ins per chest segment, and tenths of a second per bar fill.</summary>
    public int AnimNum = 10;

    /// <summary>The fly-ins a chest segment takes now: <see cref="AnimNum"/>, fewer with reduced motion.</summary>
    public int Steps => Motion.Steps(AnimNum);
    public Text? m_ChestNum_Text;
    public Slider? m_StarChest_Slider;
    public Text? m_StarChest_Progress_Text;

    public int num;
    public int startStar;
    public int endStar;
    public int curStar;
    public int addStar;
    public Vector3 starPos;
    public Vector3 endPos;

    private Sequence? _loop;
    private Sequence? _bar;
    private Action? _onArrive;

    public void Init(int _startStar, int _endStar, Vector3 _starPos)
    {
        int target = StaticData.starChestTarget;
        startStar = _startStar;
        endStar = _endStar;
        starPos = _starPos;
        curStar = startStar;
        num = startStar / target;
        addStar = Step(target * (num + 1) - startStar);
        endPos = m_StarChest_Slider != null ? m_StarChest_Slider.Transform.Position : Transform.Position;
        if (m_StarChest_Slider != null)
        {
            m_StarChest_Slider.MaxValue = target;
            m_StarChest_Slider.Value = curStar - num * target;
        }
        ShowCount();
        ShowChests();
        if (_loop != null) StopCoroutine(_loop);
        _loop = StartCoroutine(IFlyIns());
    }

    // Fewer stars left to the next chest than fly-ins would make a step of 0 and a count that
    // never moves; every arrival counts at least one star.
    private int Step(int remaining) => Math.Max(1, remaining / Math.Max(1, Steps));

    private IEnumerator IFlyIns()
    {
        OnShowSliderAnim();
        var pool = Game.Screens.FlyIns;
        var parent = UIManager.GetUi(UI_Config.UIID.UI_Win)?.Transform ?? Transform;
        while (curStar < endStar)
        {
            var fly = pool?.Spawn<AddStar_Anim_2>(FlyInPool.WinStar, parent);
            if (fly != null) fly.OnAnimInit(starPos, endPos, parent, _onArrive ??= OnShowAddStar);
            else OnShowAddStar();
            yield return WaitForSeconds.Of(0.1f);
        }
    }

    public void OnShowAddStar()
    {
        curStar = Math.Min(endStar, curStar + addStar);
        ShowCount();
        OnShowSliderAnim();
    }

    public void OnShowSliderAnim()
    {
        int target = StaticData.starChestTarget;
        if (!(target * num <= curStar && curStar < endStar)) return;
        addStar = Step(target * (num + 1) - curStar);
        float to = (num + 1) * target < endStar ? target : endStar - num * target;
        if (m_StarChest_Slider != null)
        {
            m_StarChest_Slider.Value = 0f;
            if (_bar != null) StopCoroutine(_bar);
            _bar = StartCoroutine(IFillBar(m_StarChest_Slider, to, Steps * 0.1f));
        }
        ShowChests();
        num += 1;
    }

    private void ShowCount()
    {
        if (m_StarChest_Progress_Text != null)
            m_StarChest_Progress_Text.Content = curStar.ToString(CultureInfo.InvariantCulture) + "/" + StaticData.starChestTarget.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowChests()
    {
        LevelScreens.ShowBadge(m_ChestNum_Text, num);
    }

    /// <summary>A linear fill of a bar from its value to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    internal static IEnumerator IFillBar(Slider bar, float to, float seconds)
    {
        float from = bar.Value, t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += bar.Scene.Time.DeltaTime;
            bar.Value = from + (to - from) * Math.Min(1f, t / seconds);
        }
        bar.Value = to;
    }
}

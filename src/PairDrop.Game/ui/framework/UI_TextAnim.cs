using System.Globalization;
using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// Makes a number on a label count from one value to another in even steps, one every 0.05 s
/// at most once per frame. Counts in double precision, so ranks and scores beyond the 24 bits
/// of a float keep their last digits.
/// </summary>
public sealed class UI_TextAnim : Component
{
    public float timeInterval = 0.05f;
    public bool isAnim;
    public int animSum;
    public double goldSum;
    public double goldInterval;
    public float time;
    public int animNum;
    public string prefix = "";
    public int type;
    private double _start;
    private Text? _text;

    public Text? Label => _text ??= GetComponent<Text>();

    /// <summary>Starts a count, replacing any count in progress, and shows the start value at once.</summary>
    public void Init(double _start, double _end, string _prefix, int _animsum, int _type)
    {
        prefix = _prefix ?? "";
        type = _type;
        animSum = _animsum > 0 ? Motion.Steps(_animsum) : _animsum;
        animNum = 0;
        time = 0f;
        timeInterval = 0.05f;
        this._start = _start;
        goldSum = _end;
        // No steps: the count goes straight to its end on the next step.
        goldInterval = animSum > 0 ? (_end - _start) / animSum : 0.0;
        Show(_start);
        isAnim = true;
    }

    protected override void Update()
    {
        if (!isAnim) return;
        time += Scene.Time.DeltaTime;
        if (time > timeInterval)
        {
            time = 0f;
            OnAddAnim();
        }
    }

    public void OnAddAnim()
    {
        animNum++;
        if (animNum > animSum)
        {
            isAnim = false;
            Show(goldSum);
            return;
        }
        // The last step shows the end value itself, not a sum that rounding left just beside it.
        Show(animNum == animSum ? goldSum : _start + goldInterval * animNum);
    }

    private void Show(double value)
    {
        var label = Label;
        if (label == null) return;
        label.Content = prefix + Format(value, type);
    }

    /// <summary>
    /// Whole numbers cut toward zero for type 0; otherwise the value with two decimals at most.
    /// A value between 0 and -1 (or a fraction that rounds to nothing) reads "0", never "-0":
    /// adding positive zero turns the negative zero that cutting or rounding leaves into zero.
    /// </summary>
    public static string Format(double value, int type) =>
        type == 0
            ? (Math.Truncate(value) + 0.0).ToString("0", CultureInfo.InvariantCulture)
            : (Math.Round(value, 2) + 0.0).ToString("0.##", CultureInfo.InvariantCulture);
}

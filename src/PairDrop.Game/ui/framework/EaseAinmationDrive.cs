using System.Numerics;

namespace PairDrop.Game.UI.Framework;

/// <summary>Maps the time of an ease animation's run to its eased progress.</summary>
public sealed class EaseAinmationDrive
{
    public float maxTime;
    public float startNum;
    public float overNum;
    public Vector3 startVector;
    public Vector3 overVector;
    public EaseActionMethod easeType;

    public EaseAinmationDrive(float maxTime, float startNum, float overNum, EaseActionMethod easeType)
    {
        this.maxTime = maxTime;
        this.startNum = startNum;
        this.overNum = overNum;
        startVector = Vector3.One * startNum;
        overVector = Vector3.One * overNum;
        this.easeType = easeType;
    }

    public EaseAinmationDrive(float maxTime, Vector3 startPos, Vector3 overPos, EaseActionMethod easeType)
    {
        this.maxTime = maxTime;
        startVector = startPos;
        overVector = overPos;
        this.easeType = easeType;
    }

    /// <summary>The curve at the run's fraction for <paramref name="time"/>; a span of zero is already at its end.</summary>
    public float getProgress(float time)
    {
        float f = maxTime > 0f ? Math.Clamp(time, 0f, maxTime) / maxTime : 1f;
        if (float.IsNaN(f)) f = 0f;
        return EaseAction.GetEaseAction(easeType, startNum + f * (overNum - startNum));
    }
}

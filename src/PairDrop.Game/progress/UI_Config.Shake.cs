namespace PairDrop.Game.Progress;

public sealed partial class UI_Config
{
    /// <summary>The device's vibration (the scene sets the desktop one).</summary>
    public static IHaptics Haptics => _instance?.haptics ?? NoHaptics.Instance;

    public static void PlayShake_Default() { if (UserData.IsOpenShake()) Haptics.Vibrate(); }
    public static void PlayShake_Vibrate() { if (UserData.IsOpenShake()) Haptics.HapticVibrate(); }
    public static void PlayShake_Selection() => Haptic(HapticKind.Selection);
    public static void PlayShake_Success() => Haptic(HapticKind.Success);
    public static void PlayShake_Warning() => Haptic(HapticKind.Warning);
    public static void PlayShake_Failure() => Haptic(HapticKind.Failure);
    public static void PlayShake_LightImpact() => Haptic(HapticKind.LightImpact);
    public static void PlayShake_MediumImpact() => Haptic(HapticKind.MediumImpact);
    public static void PlayShake_HeavyImpact() => Haptic(HapticKind.HeavyImpact);

    private static void Haptic(HapticKind kind) { if (UserData.IsOpenShake()) Haptics.Haptic(kind); }

    /// <summary>0 plain, 1 the facility's default, 2 to 8 the haptic kinds (two above the facility's numbers); others nothing.</summary>
    public static void PlayShakeType(int type)
    {
        switch (type)
        {
            case 0: PlayShake_Default(); break;
            case 1: PlayShake_Vibrate(); break;
            case >= 2 and <= 8: Haptic((HapticKind)(type - 2)); break;
        }
    }

    /// <summary>Starts num plain vibrations 0.5 s apart, the first at once.</summary>
    public static void OnPlayShake_Init(int num)
    {
        if (!UserData.IsOpenShake()) return;
        Instance.shakeNum = num;
        PlayShake();
    }

    /// <summary>One step of the repeated vibration.</summary>
    public static void PlayShake()
    {
        if (!UserData.IsOpenShake()) return;
        var c = Instance;
        c.shakeNum--;
        c.shakeTime = 0.5f;
        c.isShake = c.shakeNum > 0;
        Haptics.Vibrate();
    }

    /// <summary>Per-frame driver of the repeated vibration; switching vibration off holds it where it is.</summary>
    public void OnUpdate_PlayShake()
    {
        if (!UserData.IsOpenShake() || !isShake || shakeNum <= 0) return;
        if (shakeTime <= 0f) PlayShake();
        else shakeTime -= Scene.Time.DeltaTime;
    }
}

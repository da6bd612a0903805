using System.Numerics;
using PairDrop.Engine;

namespace PairDrop.Game.Scenes;

/// <summary>Creates the application controller and the sound façade in a scene.</summary>
public static class FoundationSetup
{
    /// <summary>Camera height and field of view used when the scene has no main camera yet.</summary>
    public const float DefaultCameraHeight = 20f;
    public const float DefaultCameraFieldOfView = 60f;

    /// <summary>
    /// Builds the scene's game context (unless the scene has one already: the game scene builder
    /// makes it first), and creates the "UI_Config" and "CM_Music" objects (under <paramref name="parent"/> when
    /// given), after the start-up content check. The controller does its loading when it wakes: build it inside
    /// <see cref="Scene.BuildSuspended"/> with the screens under its object so their text nodes
    /// are found, or call <see cref="UI_Config.RefreshTextNodes"/> after adding screens.
    /// A broken table or language file throws <see cref="ContentException"/>.
    /// </summary>
    public static UI_Config Create(Scene scene, LaunchOptions options, Transform? parent = null, FoundationPorts? ports = null)
    {
        // Templates name the game's components (LoadObj).
        PairDrop.Engine.Resources.TemplateRegistry.RegisterAssembly(typeof(UI_Config).Assembly);
        var context = GameContext.Of(scene) ?? new GameContext(scene, ports);

        var camera = scene.MainCamera;
        if (camera == null)
        {
            var camObj = scene.Create("Main Camera", parent);
            camObj.Transform.Position = new Vector3(0f, DefaultCameraHeight, 0f);
            camera = camObj.AddComponent(new Camera { FieldOfView = DefaultCameraFieldOfView });
            scene.MainCamera = camera;
        }

        var nudge = camera.GameObject.GetComponent<HapticNudge>() ?? camera.GameObject.AddComponent(new HapticNudge());
        if (LangWarning(options) is string langWarning) Log.Warning(langWarning);
        var haptics = ports?.Haptics ?? new DesktopHaptics(nudge, context.Settings);

        var musicObj = scene.Create("CM_Music", parent);
        var playSound = scene.Create("PlaySound", musicObj.Transform);
        var playMusic = scene.Create("PlayMusic", musicObj.Transform);
        musicObj.AddComponent(new CM_Music { m_PlaySound_Obj = playSound, m_PlayMusic_Obj = playMusic });

        // A table naming an id, template or sound that is not there would otherwise fail deep inside a frame.
        ContentCheck.CheckOnce(context.Resources);
        var configObj = scene.Create("UI_Config", parent);
        // Everything it reads is set before the component is added: it loads as soon as it wakes.
        // Registered now as well as when it wakes, so the objects that wake before it in the same build can reach it.
        var config = configObj.AddComponent(new UI_Config
        {
            MainCamera = camera,
            SystemLanguageSource = LanguageFromOptions(options) ?? ports?.SystemLanguage ?? new DesktopSystemLanguage(),
            FirstLaunchLang = LangFromOptions(options),
            LangAsked = LangAskedFor(options),
            haptics = haptics,
        });
        context.Attach(config);
        return config;
    }

    /// <summary>--lang naming one of the game's languages ("Japanese"): that language, outright.</summary>
    internal static int? LangFromOptions(LaunchOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.Lang)) return null;
        return Enum.TryParse<UI_Config.Lang>(options.Lang.Trim(), ignoreCase: true, out var lang) && Enum.IsDefined(lang) && !int.TryParse(options.Lang, out _)
            ? (int)lang
            : null;
    }

    /// <summary>The language --lang leads a first launch to (outright or through its locale); null without the option.</summary>
    internal static int? LangAskedFor(LaunchOptions options) =>
        string.IsNullOrWhiteSpace(options.Lang) ? null : LangFromOptions(options) ?? UI_Config.ChooseLang(DesktopSystemLanguage.FromName(options.Lang));

    /// <summary>What to tell a player whose --lang names no language the game would pick from it; null when it does.</summary>
    internal static string? LangWarning(LaunchOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.Lang) || LangFromOptions(options) != null) return null;
        var system = DesktopSystemLanguage.FromName(options.Lang);
        var chosen = UI_Config.ChooseLang(system);
        // A locale of a language the game picks by itself (en_GB, zh_CN) is what was asked for.
        if (system is SystemLanguage.English or SystemLanguage.Chinese or SystemLanguage.ChineseSimplified) return null;
        return $"--lang '{options.Lang}' names no language of the game, so a first launch picks {(UI_Config.Lang)chosen}; " +
               $"accepted: {string.Join(", ", Enum.GetNames<UI_Config.Lang>())}, or an English or Chinese locale such as en_US or zh_CN";
    }

    /// <summary>--lang naming a locale ("zh_TW.UTF-8", "en-US"): taken as the system language.</summary>
    internal static ISystemLanguage? LanguageFromOptions(LaunchOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.Lang) || LangFromOptions(options) != null) return null;
        return new FixedSystemLanguage(DesktopSystemLanguage.FromName(options.Lang));
    }
}

using Korvanta.Engine;
using Korvanta.Engine.Services;
using Korvanta.Game.Audio;
using Korvanta.Game.Run;

namespace Korvanta.Game.Settings;

/// <summary>
/// The settings of the settings screen that are not the sound volume, the mute switch (<see cref="SoundSettings"/>), the view
/// (<see cref="Run.PrefsHelper"/>) or the language (<see cref="Localization.UILocalizator"/>): the music volume, fullscreen, the
/// render scale and the steering sensitivity. Each is kept in the persistent store under its own "setting_" key; a setter stores,
/// saves and applies at once, and <see cref="ApplyAll"/> applies every stored value at start. A stored volume or sensitivity out
/// of range reads as the nearest allowed one, a render scale that is not offered as full size, and a missing value as the
/// default, so an untouched game plays as it always did.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Store key of the music volume, an integer 0–100.</summary>
    public const string MusicVolumeKey = "setting_music_volume";

    /// <summary>Store key of the fullscreen switch: 1 borderless fullscreen, 0 a window.</summary>
    public const string FullscreenKey = "setting_fullscreen";

    /// <summary>Store key of the render scale in percent: 100, 75 or 50.</summary>
    public const string RenderScaleKey = "setting_render_scale";

    /// <summary>Store key of the steering sensitivity in percent, 50–150.</summary>
    public const string SteerSensitivityKey = "setting_steer_sensitivity";

    /// <summary>Store key of the chosen <see cref="GameMode"/>, stored as its name.</summary>
    public const string GameModeKey = "game_mode";

    public const int DefaultMusicVolume = 60;

    public const int DefaultSteerSensitivity = 100;

    public const int MinSteerSensitivity = 50;

    public const int MaxSteerSensitivity = 150;

    /// <summary>The render scales offered, biggest first; the first is the default.</summary>
    public static readonly IReadOnlyList<int> RenderScales = [100, 75, 50];

    private static IPersistentStore Store(GameEngine engine) => engine.Services.Store;

    public static int GetMusicVolume(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Math.Clamp(Store(engine).GetInt(MusicVolumeKey, DefaultMusicVolume), 0, SoundSettings.MaxVolume);
    }

    public static void SetMusicVolume(GameEngine engine, int volume)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Save(engine, MusicVolumeKey, Math.Clamp(volume, 0, SoundSettings.MaxVolume));
        ApplyMusic(engine);
    }

    public static bool IsFullscreen(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Store(engine).GetInt(FullscreenKey, 0) != 0;
    }

    public static void SetFullscreen(GameEngine engine, bool fullscreen)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Save(engine, FullscreenKey, fullscreen ? 1 : 0);
        engine.Services.Display.Fullscreen = fullscreen;
    }

    /// <summary>F11 and Alt+Enter: flips what the window shows now (which a one-time command line choice may have set) and stores it.</summary>
    public static void ToggleFullscreen(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SetFullscreen(engine, !engine.Services.Display.Fullscreen);
    }

    /// <summary>The stored render scale; anything but an offered scale reads as full size, as the renderer reads it.</summary>
    public static int GetRenderScale(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        int stored = Store(engine).GetInt(RenderScaleKey, RenderScales[0]);
        foreach (int scale in RenderScales)
        {
            if (scale == stored)
            {
                return scale;
            }
        }

        return RenderScales[0];
    }

    /// <summary>Stores the offered scale nearest to <paramref name="scale"/>, saves, and applies it.</summary>
    public static void SetRenderScale(GameEngine engine, int scale)
    {
        ArgumentNullException.ThrowIfNull(engine);
        int nearest = RenderScales[0];
        foreach (int offered in RenderScales)
        {
            if (Math.Abs(offered - scale) < Math.Abs(nearest - scale))
            {
                nearest = offered;
            }
        }

        Save(engine, RenderScaleKey, nearest);
        engine.Services.Display.RenderScale = nearest;
    }

    /// <summary>The offered scale after <paramref name="scale"/>, round to the first after the last.</summary>
    public static int NextRenderScale(int scale)
    {
        for (int i = 0; i < RenderScales.Count; i++)
        {
            if (RenderScales[i] == scale)
            {
                return RenderScales[(i + 1) % RenderScales.Count];
            }
        }

        return RenderScales[0];
    }

    public static int GetSteerSensitivity(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Math.Clamp(Store(engine).GetInt(SteerSensitivityKey, DefaultSteerSensitivity), MinSteerSensitivity, MaxSteerSensitivity);
    }

    public static void SetSteerSensitivity(GameEngine engine, int percent)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Save(engine, SteerSensitivityKey, Math.Clamp(percent, MinSteerSensitivity, MaxSteerSensitivity));
    }

    /// <summary>What the driver's steering is multiplied by: exactly 1 at the default, so the default game steers as it always did.</summary>
    public static float SteerFactor(GameEngine engine) => GetSteerSensitivity(engine) / 100f;

    /// <summary>The chosen mode; a missing or unknown name reads as <see cref="GameMode.ENDLESS"/>, the run a fresh install drives.</summary>
    public static GameMode GetGameMode(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        string stored = Store(engine).GetString(GameModeKey, nameof(GameMode.ENDLESS));

        // Only an exact name is a mode: parsing would also take numbers, blanks and comma lists.
        foreach (GameMode mode in Enum.GetValues<GameMode>())
        {
            if (stored == mode.ToString())
            {
                return mode;
            }
        }

        return GameMode.ENDLESS;
    }

    public static void SetGameMode(GameEngine engine, GameMode mode)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Store(engine).SetString(GameModeKey, (Enum.IsDefined(mode) ? mode : GameMode.ENDLESS).ToString());
        Store(engine).Save();
    }

    /// <summary>At start: the sound, the music volume, fullscreen and the render scale as stored.</summary>
    public static void ApplyAll(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SoundSettings.Apply(engine);
        ApplyMusic(engine);
        engine.Services.Display.Fullscreen = IsFullscreen(engine);
        engine.Services.Display.RenderScale = GetRenderScale(engine);
    }

    private static void ApplyMusic(GameEngine engine) => engine.Audio.MusicVolume = GetMusicVolume(engine) / (float)SoundSettings.MaxVolume;

    private static void Save(GameEngine engine, string key, int value)
    {
        Store(engine).SetInt(key, value);
        Store(engine).Save();
    }
}

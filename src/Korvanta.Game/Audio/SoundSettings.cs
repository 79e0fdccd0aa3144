using Korvanta.Engine;

namespace Korvanta.Game.Audio;

/// <summary>
/// The player's sound volume and mute switch, kept in the persistent store and applied to the engine's master volume.
/// A volume control reads <see cref="GetVolume"/> and calls <see cref="SetVolume"/> with 0–100; a mute control reads
/// <see cref="IsMuted"/> and calls <see cref="SetMuted"/> or <see cref="ToggleMute"/> (the M key does too, anywhere in the game).
/// Every setter stores, saves and applies at once, so the sound changes as the control moves.
/// </summary>
public static class SoundSettings
{
    /// <summary>Store key of the volume, an integer 0–100.</summary>
    public const string VolumeKey = "setting_volume";

    /// <summary>Store key of the mute switch: 1 muted, 0 not.</summary>
    public const string MuteKey = "setting_mute";

    public const int DefaultVolume = 80;

    public const int MaxVolume = 100;

    /// <summary>The stored volume, 0–100 (80 until the player sets one; an out-of-range stored value is brought into range).</summary>
    public static int GetVolume(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Math.Clamp(engine.Services.Store.GetInt(VolumeKey, DefaultVolume), 0, MaxVolume);
    }

    /// <summary>Stores the volume (clamped to 0–100), saves, and applies it.</summary>
    public static void SetVolume(GameEngine engine, int volume)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Store.SetInt(VolumeKey, Math.Clamp(volume, 0, MaxVolume));
        engine.Services.Store.Save();
        Apply(engine);
    }

    public static bool IsMuted(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Store.GetInt(MuteKey, 0) != 0;
    }

    /// <summary>Stores the mute switch, saves, applies it and says so in the log.</summary>
    public static void SetMuted(GameEngine engine, bool muted)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Store.SetInt(MuteKey, muted ? 1 : 0);
        engine.Services.Store.Save();
        Apply(engine);
        engine.Log.Info(muted ? "sound: muted" : "sound: on");
    }

    public static void ToggleMute(GameEngine engine) => SetMuted(engine, !IsMuted(engine));

    /// <summary>Sets the engine's master volume from the stored settings: silent when muted, otherwise the volume as a fraction.</summary>
    public static void Apply(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Audio.MasterVolume = IsMuted(engine) ? 0f : GetVolume(engine) / (float)MaxVolume;
    }
}

using Engine;

namespace Frame;

/// <summary>
/// The player's settings, each under a preference key of its own (the progress record is not
/// touched): music and effects volume (0 to 100, default 100), hints (1 on, 0 off), camera shake
/// (absent or 1: on), what follows the catalogue's last level ("catalogue": its next round, the
/// default; "fresh": levels made for their number), the fullscreen window, the window's MSAA
/// ("auto", "on" or "off": read by the host before the window opens, so a change applies at the
/// next start) and the scene's render scale ("auto": it follows the frame's drawing time, or "full";
/// applied at once). Every write is flushed at once; a stored value out of range reads as the
/// nearest allowed one, an unknown word as "auto".
/// </summary>
public static class GameSettings
{
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const string HintsKey = "hints";
    public const string CameraShakeKey = "cameraShake";
    public const string AfterCatalogueKey = "afterCatalogue";
    /// <summary>The values kept under <see cref="AfterCatalogueKey"/>: the catalogue again, or fresh levels.</summary>
    public const string CatalogueAgain = "catalogue", FreshLevels = "fresh";
    /// <summary>Kept with the window's own state, which the host restores at start.</summary>
    public const string FullscreenKey = "windowFullscreen";

    public const string MsaaKey = "msaa";
    public const string RenderScaleKey = "renderScale";
    public const string Auto = "auto", On = "on", Off = "off", Full = "full";

    public const int MaxVolume = 100;
    /// <summary>One press of − or + changes a volume by this much.</summary>
    public const int VolumeStep = 10;

    public static int MusicVolume
    {
        get => Volume(MusicVolumeKey);
        set => Write(MusicVolumeKey, Math.Clamp(value, 0, MaxVolume));
    }

    public static int EffectsVolume
    {
        get => Volume(EffectsVolumeKey);
        set => Write(EffectsVolumeKey, Math.Clamp(value, 0, MaxVolume));
    }

    public static bool Hints
    {
        get => Prefs.GetInt(HintsKey, 1) > 0;
        set => Write(HintsKey, value ? 1 : 0);
    }

    public static bool CameraShake
    {
        get => Prefs.GetInt(CameraShakeKey, 1) > 0;
        set => Write(CameraShakeKey, value ? 1 : 0);
    }

    /// <summary>
    /// Fresh levels follow the catalogue's last level instead of its next round. Absent, or any value
    /// but "fresh", is the catalogue again.
    /// </summary>
    public static bool FreshAfterCatalogue
    {
        get => Prefs.GetString(AfterCatalogueKey, CatalogueAgain) == FreshLevels;
        set
        {
            Prefs.SetString(AfterCatalogueKey, value ? FreshLevels : CatalogueAgain);
            Prefs.Save();
        }
    }

    public static bool Fullscreen
    {
        get => Prefs.GetInt(FullscreenKey, 0) > 0;
        set
        {
            Write(FullscreenKey, value ? 1 : 0);
            Screen.Fullscreen = value;
        }
    }

    /// <summary>The window's MSAA at the next start: <see cref="Auto"/> (on, unless the machine draws only in software), <see cref="On"/> or <see cref="Off"/>.</summary>
    public static string Msaa
    {
        get => MsaaIn(World.Current.Prefs);
        set => WriteWord(MsaaKey, value is On or Off ? value : Auto);
    }

    /// <summary>The MSAA setting kept in <paramref name="store"/> (the host reads it before the window, and the world, exist).</summary>
    public static string MsaaIn(PrefStore store) => store.GetString(MsaaKey, Auto) is var v && (v == On || v == Off) ? v : Auto;

    /// <summary>The scene's render scale: <see cref="Auto"/> (smaller when the frame runs late) or <see cref="Full"/>.</summary>
    public static string RenderScale
    {
        get => RenderScaleIn(World.Current.Prefs);
        set => WriteWord(RenderScaleKey, value == Full ? Full : Auto);
    }

    /// <summary>The render scale setting kept in <paramref name="store"/> (the host reads it every frame).</summary>
    public static string RenderScaleIn(PrefStore store) => store.GetString(RenderScaleKey, Auto) == Full ? Full : Auto;

    /// <summary>The choice after <paramref name="msaa"/> in the settings row's turn: auto, on, off, auto.</summary>
    public static string NextMsaa(string msaa) => msaa switch { Auto => On, On => Off, _ => Auto };

    /// <summary>A volume as a share of the full one, 0 to 1.</summary>
    public static float Share(int volume) => Math.Clamp(volume, 0, MaxVolume) / (float)MaxVolume;

    static int Volume(string key) => Math.Clamp(Prefs.GetInt(key, MaxVolume), 0, MaxVolume);

    static void WriteWord(string key, string value)
    {
        Prefs.SetString(key, value);
        Prefs.Save();
    }

    static void Write(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }
}

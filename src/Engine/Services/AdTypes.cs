namespace Engine;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Bottom, Top }

/// <summary>A banner's size in interface pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>What a load asks for (nothing beyond the default yet).</summary>
public sealed class AdRequest { }

/// <summary>Why a load gave no ad.</summary>
public sealed record AdError(string Message);

/// <summary>What a rewarded ad grants once watched.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>The outcome of the service's start.</summary>
public sealed record AdsInitStatus(bool Ready);

/// <summary>Request settings applied to every load: devices that only ever get test ads.</summary>
public sealed class AdRequestConfiguration
{
    public List<string> TestDeviceIds { get; } = new();
}

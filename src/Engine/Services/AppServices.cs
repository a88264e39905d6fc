namespace Engine;

/// <summary>The app-services platform of this run: the local stand-in unless a host or a test puts another in.</summary>
public static class AppServices
{
    static IAppServicesSdk? sdk;
    static AppServices() => ProcessWide.Register(() => sdk = null);

    public static IAppServicesSdk Sdk
    {
        get => sdk ??= new LocalAppServices();
        set => sdk = value ?? throw new ArgumentNullException(nameof(value));
    }
}

namespace Ridgeline.Services.Ads;

/// <summary>The error codes the stand-in reports. They are stable so the game can log and branch on them.</summary>
public static class AdErrorCodes
{
    /// <summary>Init was given a key that is not 9 lowercase hexadecimal characters.</summary>
    public const int InvalidAppKey = 1001;

    /// <summary>A load or show came before a successful Init.</summary>
    public const int NotInitialized = 1002;

    /// <summary>The load completed but there was no ad to fill it (the "available" setting is off).</summary>
    public const int NoFill = 1003;

    /// <summary>The load itself failed (the "load fails" setting is on).</summary>
    public const int LoadFailed = 1004;

    /// <summary>A show was asked for with nothing loaded.</summary>
    public const int NotReady = 1005;

    /// <summary>The show itself failed (the "show fails" setting is on).</summary>
    public const int ShowFailed = 1006;

    /// <summary>A full-screen ad is already on screen.</summary>
    public const int AlreadyShowing = 1007;
}

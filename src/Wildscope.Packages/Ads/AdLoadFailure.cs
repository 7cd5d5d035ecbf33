namespace Wildscope.Packages.Ads;

/// <summary>Why a load or a show did not work: a code and a message, as the networks report them.</summary>
public sealed record AdLoadFailure(int Code, string Message)
{
    public static readonly AdLoadFailure NoNetwork = new(2, "No network connection");
    public static readonly AdLoadFailure NoFill = new(3, "No fill");
    public static readonly AdLoadFailure NotInitialised = new(5, "The SDK has not been initialised");
    public static readonly AdLoadFailure DisplayFailed = new(4, "The ad failed to display");
    public static readonly AdLoadFailure NotReady = new(6, "The ad is not ready to be shown");
    public static readonly AdLoadFailure Busy = new(7, "Another full-screen ad is showing");
}

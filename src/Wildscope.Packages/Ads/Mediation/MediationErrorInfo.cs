/*
 * Carries the code and message of an AdLoadFailure to failure callbacks.
 */
namespace Wildscope.Packages.Ads.Mediation;

public sealed record MediationErrorInfo(int Code, string Message);

/*
 * Carries the label and amount of an earned reward to subscribers.
 */
namespace Wildscope.Packages.Ads.Mediation;

public sealed record MediationReward(string Label, int Amount);

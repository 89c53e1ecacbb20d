/*
 * Selects which of three client callbacks ends a simulated ad.
 */
namespace QuarnCore.Publisher;

public enum RewardedAdOutcome { Rewarded, Failed, Skipped }

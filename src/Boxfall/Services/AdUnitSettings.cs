namespace Boxfall.Services;

/// <summary>
/// The ad units the game asks for: one production unit and the network's published test unit per
/// format. The ad components take their ids from here; development mode (the authoring editor)
/// loads the test units, so nothing shown while the game is being worked on counts as a real impression.
/// </summary>
public static class AdUnitSettings
{
    public const string RewardedUnitId = "boxfall-house/rewarded/continue";
    public const string RewardedTestUnitId = "house-test/rewarded";
    public const string InterstitialUnitId = "boxfall-house/interstitial/level";
    public const string InterstitialTestUnitId = "house-test/interstitial";

    /// <summary>The unit a load asks for: the test unit in development mode, the production unit otherwise.</summary>
    public static string Choose(bool isEditor, string productionId, string testId) => isEditor ? testId : productionId;
}

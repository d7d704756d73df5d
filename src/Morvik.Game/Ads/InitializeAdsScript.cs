using Morvik.Platform;

namespace Morvik;

/// <summary>Starts the ad service when the scene starts.</summary>
public class InitializeAdsScript : Component
{
    string gameId = AdSettings.GameId;
    bool testMode = false;

    protected override void OnFirstFrame()
    {
        AdService.For(Engine).Initialize(gameId, testMode);
    }
}

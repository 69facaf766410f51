using Droste.Engine.SceneGraph;

namespace Droste.Game.Flow;

/// <summary>
/// The seam for a rewarded-video service. None is attached, so no video is ever ready and the
/// continue offer passes every loss straight on.
/// </summary>
public sealed class Ad : Component
{
    public CallbackList onFinish = new();
    public CallbackList onNoAd = new();

    public static void InitAds()
    {
    }

    public bool CheckRewardedAdReady() => false;

    public void ShowRewardedVideo()
    {
    }
}

using Bubblefall.Platform;
using Bubblefall.Services;

namespace Bubblefall.Ads;

/// <summary>Wakes the ad and analytics layers once per run, on a node that outlives the scenes.</summary>
public static class AdServices
{
    public const string NodeName = "Ads";

    public static void Ensure()
    {
        if (CC_Ads.Current != null) return;
        var node = new Node(NodeName);
        node.Add<CC_Analytics>();
        node.Add<CC_Interface>();
        node.Add<CC_Ads>();
        node.Add<AppOpenAdManager>();
        node.Add<PartnerControl>();
        node.Add<Pump>();
        // the first scene's start-up screen waits for the launch's app-open ad
        new Node("LoadingManager").Add<LoadingManager>();
    }

    /// <summary>Takes down a loading overlay an ad never answered.</summary>
    sealed class Pump : Script
    {
        protected internal override void OnFrame() => LoadingManager.Expire();
    }
}

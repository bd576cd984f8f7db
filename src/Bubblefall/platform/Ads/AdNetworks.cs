namespace Bubblefall.Platform.Ads;

/// <summary>The simulated ad, analytics and attribution networks of this run, in the engine state.</summary>
public static class AdNetworks
{
    public sealed class State
    {
        public AdNetworkSettings Settings = new();
        HouseAdCard? card;
        MediationNetwork? mediation;
        BackupNetwork? backup;
        public readonly EventSink Events = new();
        public Node? Overlay;
        public double OverlayUntil;

        public HouseAdCard Card => card != null && !card.IsRemoved ? card : card = HouseAdCard.Make();
        public MediationNetwork Mediation => mediation ??= new MediationNetwork(Settings, () => Card);
        public BackupNetwork Backup => backup ??= new BackupNetwork(Settings, () => Card);
        public bool CardMade => card != null && !card.IsRemoved;
    }

    static State S => Engine.State.Networks;

    /// <summary>The settings this run uses; change them before the ad layer wakes.</summary>
    public static AdNetworkSettings Settings
    {
        get => S.Settings;
        set => S.Settings = value;
    }

    public static MediationNetwork Mediation => S.Mediation;
    public static BackupNetwork Backup => S.Backup;
    public static EventSink Events => S.Events;
    public static HouseAdCard Card => S.Card;
    public static bool CardMade => S.CardMade;
}

using Bubblefall.Platform;

namespace Bubblefall.Core.DailyTask;

/// <summary>One mission of the day's set; its two flags are stored as they change.</summary>
public sealed class DailyReward
{
    public int id;
    public int isReveal;
    public int isClaim;
    public string strInfor = "";
    public int giftReward;
    public int valueMax;
    public int type;

    public const string RevealKey = "dailyreward_IsReveal";
    public const string ClaimKey = "dailyreward_IsClaim";

    public int IsReveal
    {
        get => isReveal;
        set { isReveal = value; Prefs.SetInt(RevealKey + id, value); }
    }

    public int IsClaim
    {
        get => isClaim;
        set { isClaim = value; Prefs.SetInt(ClaimKey + id, value); }
    }
}

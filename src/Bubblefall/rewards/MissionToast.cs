using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>
/// The banner that says a mission is done: it slides down under the screen's top bar, stays four
/// seconds and slides back up. It sits at the top, away from the launcher and the aim, and lets
/// every tap through. Toasts that come while one shows wait their turn; while a level's end page
/// is up they wait for it to close, and what still waits when the scene goes shows on the next one.
/// </summary>
public sealed class MissionToast : Script, IMissionToast
{
    public const string ObjectName = "PopupNotify1";
    public const string MissionTitle = "DAILY MISSION COMPLETED";
    public const string AchievementTitle = "ACHIEVEMENT COMPLETED";
    public const float Delay = 0.1f, Slide = 0.5f, Stay = 4f;
    public static readonly Vector2 Size = new(400, 84);
    const int Waiting = 6;

    public UiText? title, description;
    public Node? banner;

    /// <summary>The id of the toast showing: 0 for a mission, anything else for an achievement.</summary>
    public int id { get; private set; }

    /// <summary>Where the banner rests, below the top bar, and where it hides, above the screen.</summary>
    public float RestY, HiddenY;

    // a small ring of what waits, made once, so a burst of toasts at a win costs nothing per frame
    readonly int[] queuedIds = new int[Waiting];
    readonly string[] queuedTexts = new string[Waiting];
    int queueStart, queued;
    float clock = -1f;
    string shownText = "";

    public bool Showing => clock >= 0f;

    /// <summary>Whether the banner is on screen now.</summary>
    public bool Shown => banner?.ActiveInHierarchy ?? false;

    /// <summary>A toast on a layer of its own over the scene's pages, so a toast at a win is seen over the win page.</summary>
    public static MissionToast OverPages(float top) => Build(UiBuild.Canvas("MissionToasts", 90).Owner, top);

    /// <summary>A toast over <paramref name="canvas"/>, resting with its top <paramref name="top"/> below the screen's top.</summary>
    public static MissionToast Build(Node canvas, float top)
    {
        // the script stays awake on its holder while the banner comes and goes
        var holder = UiBuild.Element(canvas, "ToastHolder", UiBuild.TopLeft, Vector2.Zero, Vector2.Zero).Fill();
        holder.BlocksPointer = false;
        var back = UiBuild.Image(holder.Owner, ObjectName, PageArt.Ribbon, UiBuild.Top, new Vector2(0, -Size.Y), Size);
        back.Sliced = true;
        back.SliceBorder = 30;
        back.Element.BlocksPointer = false;
        var toast = holder.Owner.Add<MissionToast>();
        toast.banner = back.Owner;
        toast.RestY = top + Size.Y / 2f;
        toast.HiddenY = -Size.Y;
        toast.title = UiBuild.Text(back.Owner, "Title", MissionTitle, 22, UiBuild.Top, new Vector2(0, 22), new Vector2(Size.X - 40, 28));
        toast.title.Bold = true;
        toast.title.Color = Rgba.Hex(0xFFE27A);
        toast.title.Outline = new Rgba(90, 40, 10, 230);
        toast.description = UiBuild.Text(back.Owner, "Description", "", 24, UiBuild.Top, new Vector2(0, 54), new Vector2(Size.X - 40, 30));
        toast.description.Bold = true;
        toast.description.Outline = new Rgba(90, 40, 10, 200);
        back.Owner.SetActive(false);
        return toast;
    }

    protected override void OnCreated()
    {
        var missions = ConfigManager.Current;
        missions.toast = this;
        // toasts held back by the last scene's end page come first
        var carried = missions.carriedToasts;
        for (int i = 0; i < carried.Count; i++) Enqueue(carried[i].Id, carried[i].Text);
        carried.Clear();
    }

    protected override void OnRemoved()
    {
        // the missions outlive the scene; a toast that is gone must not be shown to
        var missions = ConfigManager.Current;
        if (missions.toast == this) missions.toast = IMissionToast.None;
        for (int i = 0; i < queued; i++)
        {
            int slot = (queueStart + i) % Waiting;
            missions.carriedToasts.Add((queuedIds[slot], queuedTexts[slot]));
        }
        queued = 0;
    }

    /// <summary>A level's end page is up: its title ribbon stands where the toast would.</summary>
    public static bool Held =>
        popupcontroller.instance is { } pages && (Up(pages, GamePages.MenuComplete) || Up(pages, GamePages.MenuGameOver) || Up(pages, GamePages.MenuPreGameOver));

    // the end page counts while any page of its own (a gift box, a shop) stands over it
    static bool Up(popupcontroller pages, string page) => pages.dPanels.TryGetValue(page, out var panel) && panel.Showing;

    public void Show(int id, string text)
    {
        Enqueue(id, text);
        if (!Showing && !Held) Next();
    }

    void Enqueue(int toastId, string text)
    {
        if (queued == Waiting) return;
        int slot = (queueStart + queued) % Waiting;
        queuedIds[slot] = toastId;
        queuedTexts[slot] = text;
        queued++;
    }

    // the toast cut short by an end page goes back to the head of the line, to be shown whole later
    void HoldBack()
    {
        clock = -1f;
        banner?.SetActive(false);
        if (queued == Waiting) return;
        queueStart = (queueStart + Waiting - 1) % Waiting;
        queuedIds[queueStart] = id;
        queuedTexts[queueStart] = shownText;
        queued++;
    }

    void Next()
    {
        if (queued == 0)
        {
            clock = -1f;
            banner?.SetActive(false);
            return;
        }
        id = queuedIds[queueStart];
        if (title != null) title.Text = id == 0 ? MissionTitle : AchievementTitle;
        shownText = queuedTexts[queueStart];
        if (description != null) description.Text = shownText;
        queuedTexts[queueStart] = null!;
        queueStart = (queueStart + 1) % Waiting;
        queued--;
        clock = 0f;
        Place(HiddenY);
        banner?.SetActive(true);
    }

    public static float Length => Delay + Slide + Stay + Slide;

    /// <summary>Where the banner's centre is at <paramref name="t"/> seconds into its show.</summary>
    public float YAt(float t)
    {
        if (t < Delay) return HiddenY;
        t -= Delay;
        if (t < Slide) return HiddenY + (RestY - HiddenY) * (t / Slide);
        t -= Slide;
        if (t < Stay) return RestY;
        t -= Stay;
        return t < Slide ? RestY + (HiddenY - RestY) * (t / Slide) : HiddenY;
    }

    void Place(float y)
    {
        banner?.Get<UiElement>()?.Place(UiBuild.Top, new Vector2(0, y), Size);
    }

    // on real time: a toast at the win still slides while a video or the pause holds the game clock
    protected internal override void OnFrame()
    {
        if (Held)
        {
            if (Showing) HoldBack();
            return;
        }
        if (!Showing)
        {
            if (queued > 0) Next();
            return;
        }
        clock += Math.Min(Clock.UnscaledDelta, Engine.MaxFrameDelta);
        if (clock >= Length)
        {
            Next();
            return;
        }
        Place(YAt(clock));
    }
}

using System.Diagnostics;

namespace Bubblefall.App.Desktop;

/// <summary>How long a start took, from the moment the process began: to the first picture in the window, and to the first frame that can be played.</summary>
public sealed class StartupClock
{
    readonly DateTime started;

    public StartupClock() : this(Process.GetCurrentProcess().StartTime) { }

    public StartupClock(DateTime started) => this.started = started;

    public double? FirstPicture { get; private set; }
    public double? FirstPlayable { get; private set; }

    double Now => (DateTime.Now - started).TotalSeconds;

    public void Picture() => FirstPicture ??= Now;

    public void Playable() => FirstPlayable ??= Now;

    public string Report() =>
        $"startup: first picture {Seconds(FirstPicture)}, first playable frame {Seconds(FirstPlayable)} (from the start of the process)";

    static string Seconds(double? s) => s is double v ? v.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s" : "never";
}

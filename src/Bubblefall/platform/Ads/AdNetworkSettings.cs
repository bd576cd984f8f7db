using System.Globalization;
using System.Text;
using Bubblefall.Platform.Storage;

namespace Bubblefall.Platform.Ads;

/// <summary>
/// How the simulated networks behave and which ids the game asks them for. Read from "--ads" and
/// from "ads.txt" in the profile folder; a bad value is named once and its default kept.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string FileName = "ads.txt";
    public const long MaxFileBytes = 16 * 1024;
    const int MaxLines = 200;

    /// <summary>No ad is requested or drawn, and every rewarded offer pays at once.</summary>
    public bool Off { get; set; }

    /// <summary>Developer mode from the command line.</summary>
    public bool Developer { get; set; }

    /// <summary>The share of loads that fill, 0 to 1.</summary>
    public double Fill { get; set; } = 1;

    /// <summary>Seconds of real time a load takes.</summary>
    public double Delay { get; set; } = 1;

    /// <summary>US dollars an impression earns.</summary>
    public double Revenue { get; set; } = 0.01;

    /// <summary>Seconds the house card runs before a rewarded ad counts as watched.</summary>
    public double Length { get; set; } = 5;

    public string SdkKey { get; set; } = "bFq7Xk2mN9pR4sT6vW8yZ1aC3dE5gH7jK9lM2nP4qR6sT8uV0wX2yZ4aB6cD8eF0gH2jK4lM6nP8qR0s-_Ab12";
    public string InterUnit { get; set; } = "3f9a2c71b8e4d605";
    public string RewardUnit { get; set; } = "a41e6d0c93b72f58";
    public string BannerUnit { get; set; } = "7c2b9e4f1a0d6835";
    public string AppOpenUnit { get; set; } = "e58d03a7c6b1f924";
    public string MrecUnit { get; set; } = "0b6f4a9d2e7c8153";

    // the backup network's own form: its prefix, a 16-digit publisher number, a slash, a 10-digit unit
    public string AppOpenTier1 { get; set; } = "bf-app-sim-4827105936182047/5102938471";
    public string AppOpenTier2 { get; set; } = "bf-app-sim-4827105936182047/5102938472";
    public string AppOpenTier3 { get; set; } = "bf-app-sim-4827105936182047/5102938473";
    public string InterTier1 { get; set; } = "bf-app-sim-4827105936182047/6203948571";
    public string InterTier2 { get; set; } = "bf-app-sim-4827105936182047/6203948572";
    public string InterTier3 { get; set; } = "bf-app-sim-4827105936182047/6203948573";

    public string UnitOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterUnit,
        AdFormat.Rewarded => RewardUnit,
        AdFormat.Banner => BannerUnit,
        AdFormat.Mrec => MrecUnit,
        _ => AppOpenUnit,
    };

    /// <summary>
    /// Applies "off" or "key=value,key=value"; returns the problems, one per bad value, each
    /// naming the key and the value kept instead.
    /// </summary>
    public List<string> Apply(string text, char separator = ',')
    {
        var problems = new List<string>();
        if (text.Trim() == "off")
        {
            Off = true;
            return problems;
        }
        int lines = 0;
        foreach (var raw in text.Split(separator))
        {
            if (++lines > MaxLines)
            {
                problems.Add($"ads settings: more than {MaxLines} entries; the rest are ignored");
                break;
            }
            var entry = raw.Trim();
            if (entry.Length == 0 || entry[0] == '#') continue;
            int eq = entry.IndexOf('=');
            string key = (eq < 0 ? entry : entry[..eq]).Trim();
            string value = eq < 0 ? "" : entry[(eq + 1)..].Trim();
            if (Set(key, value) is string problem) problems.Add("ads settings: " + problem);
        }
        return problems;
    }

    string? Set(string key, string value)
    {
        switch (key)
        {
            case "off":
                if (value is "" or "1" or "true" or "yes") Off = true;
                else if (value is "0" or "false" or "no") Off = false;
                else return $"off={Quote(value)} is not yes or no; keeping {(Off ? "yes" : "no")}";
                return null;
            case "fill": return Number(key, value, 0, 1, v => Fill = v, Fill);
            case "delay": return Number(key, value, 0, 600, v => Delay = v, Delay);
            case "revenue": return Number(key, value, 0, 1000, v => Revenue = v, Revenue);
            case "length": return Number(key, value, 1, 120, v => Length = v, Length);
            case "sdk_key": return Id(key, value, 86, c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_', v => SdkKey = v);
            case "inter_unit": return Hex(key, value, v => InterUnit = v);
            case "reward_unit": return Hex(key, value, v => RewardUnit = v);
            case "banner_unit": return Hex(key, value, v => BannerUnit = v);
            case "appopen_unit": return Hex(key, value, v => AppOpenUnit = v);
            case "mrec_unit": return Hex(key, value, v => MrecUnit = v);
            case "appopen_tier_1": return Backup(key, value, v => AppOpenTier1 = v);
            case "appopen_tier_2": return Backup(key, value, v => AppOpenTier2 = v);
            case "appopen_tier_3": return Backup(key, value, v => AppOpenTier3 = v);
            case "inter_tier_1": return Backup(key, value, v => InterTier1 = v);
            case "inter_tier_2": return Backup(key, value, v => InterTier2 = v);
            case "inter_tier_3": return Backup(key, value, v => InterTier3 = v);
            default: return $"unknown key {Quote(key)} ignored";
        }
    }

    static string? Number(string key, string value, double min, double max, Action<double> set, double kept)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || double.IsNaN(v))
            return $"{key}={Quote(value)} is not a number; keeping {kept.ToString(CultureInfo.InvariantCulture)}";
        if (v < min || v > max)
            return $"{key}={Quote(value)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; keeping {kept.ToString(CultureInfo.InvariantCulture)}";
        set(v);
        return null;
    }

    static string? Hex(string key, string value, Action<string> set) =>
        Id(key, value, 16, c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'), set);

    static string? Backup(string key, string value, Action<string> set)
    {
        bool ok = value.Length == 38 && value[27] == '/';
        for (int i = 11; ok && i < 38; i++) ok = i == 27 || char.IsAsciiDigit(value[i]);
        if (!ok) return $"{key}={Quote(value)} is not an id of 38 characters (prefix, 16 digits, a slash, 10 digits); keeping the default";
        set(value);
        return null;
    }

    static string? Id(string key, string value, int length, Func<char, bool> allowed, Action<string> set)
    {
        bool ok = value.Length == length;
        for (int i = 0; ok && i < value.Length; i++) ok = allowed(value[i]);
        if (!ok) return $"{key}={Quote(value)} is not an id of {length} allowed characters; keeping the default";
        set(value);
        return null;
    }

    static string Quote(string value) => "\"" + (value.Length > 40 ? value[..40] + "…" : value) + "\"";

    /// <summary>Applies the settings file of a profile folder, if there is one; what it could not use goes to the log.</summary>
    public void ApplyFile(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var read = BoundedFile.Read(path, MaxFileBytes);
        if (read.Missing) return;
        if (!read.Ok)
        {
            Log.Warn($"ads settings {path} {read.Problem}; using the defaults");
            return;
        }
        foreach (var problem in Apply(Encoding.UTF8.GetString(read.Bytes!), '\n')) Log.Warn(problem);
    }
}

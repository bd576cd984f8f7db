using System.Reflection;

namespace Bubblefall.Platform;

/// <summary>The game's version as the build stamped it, without the source revision.</summary>
public static class AppVersion
{
    public static string Text { get; } = Read();

    static string Read()
    {
        var asm = typeof(AppVersion).Assembly;
        var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? asm.GetName().Version?.ToString() ?? "0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}

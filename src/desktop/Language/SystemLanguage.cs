using System.Runtime.InteropServices;

namespace Harbour.Desktop.Language;

/// <summary>
/// The language the player's system speaks, where it is one the game has: on Linux and other
/// Unix systems the first of LC_ALL, LC_MESSAGES and LANG that is set ("de_DE.UTF-8" is German,
/// "C" and "POSIX" are English); on Windows the user's interface language; on macOS the first of
/// the preferred languages. Read once at the start, without the runtime's culture data, which
/// the game leaves out.
/// </summary>
public static class SystemLanguage
{
    /// <summary>The system's language, or English when it speaks none of the four.</summary>
    public static GameLanguage Find()
    {
        if (OperatingSystem.IsWindows())
        {
            return FromWindows() ?? GameLanguage.English;
        }

        if (OperatingSystem.IsMacOS() && FromMac() is { } mac)
        {
            return mac;
        }

        return FromEnvironment(Environment.GetEnvironmentVariable);
    }

    /// <summary>The language of the first of LC_ALL, LC_MESSAGES and LANG that is set and not empty, as POSIX reads them; English when that one names none of the four.</summary>
    public static GameLanguage FromEnvironment(Func<string, string?> variable)
    {
        foreach (string name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (variable(name) is { Length: > 0 } value)
            {
                return FromLocaleName(value) ?? GameLanguage.English;
            }
        }

        return GameLanguage.English;
    }

    /// <summary>The language of a locale's name: "de", "de_AT.UTF-8", "fr-CA", "es_ES@euro"; null for "C", "POSIX" or a language the game lacks.</summary>
    public static GameLanguage? FromLocaleName(ReadOnlySpan<char> locale)
    {
        int end = locale.IndexOfAny("_-.@");
        ReadOnlySpan<char> language = end < 0 ? locale : locale[..end];
        return language.Length == 2 ? GameLanguages.OfCode(language) : null;
    }

    /// <summary>The primary language of a Windows language id (its low ten bits): English 0x09, German 0x07, French 0x0C, Spanish 0x0A.</summary>
    public static GameLanguage? FromWindowsLanguageId(int languageId) => (languageId & 0x3FF) switch
    {
        0x09 => GameLanguage.English,
        0x07 => GameLanguage.German,
        0x0C => GameLanguage.French,
        0x0A => GameLanguage.Spanish,
        _ => null,
    };

    private static GameLanguage? FromWindows()
    {
        try
        {
            return FromWindowsLanguageId(GetUserDefaultUILanguage());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The first of the user's preferred languages that names one, from Core Foundation ("de-DE", "fr").</summary>
    private static unsafe GameLanguage? FromMac()
    {
        try
        {
            nint list = CFLocaleCopyPreferredLanguages();
            if (list == 0)
            {
                return null;
            }

            try
            {
                long count = CFArrayGetCount(list);
                byte* name = stackalloc byte[64];
                for (long i = 0; i < count; i++)
                {
                    if (CFStringGetCString(CFArrayGetValueAtIndex(list, i), name, 64, Utf8Encoding) != 0)
                    {
                        string text = Marshal.PtrToStringUTF8((nint)name) ?? "";
                        // The first preferred language decides, as the system's own programs do.
                        return FromLocaleName(text) ?? GameLanguage.English;
                    }
                }
            }
            finally
            {
                CFRelease(list);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        return null;
    }

    private const uint Utf8Encoding = 0x08000100;
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();

    [DllImport(CoreFoundation)]
    private static extern nint CFLocaleCopyPreferredLanguages();

    [DllImport(CoreFoundation)]
    private static extern long CFArrayGetCount(nint array);

    [DllImport(CoreFoundation)]
    private static extern nint CFArrayGetValueAtIndex(nint array, long index);

    [DllImport(CoreFoundation)]
    private static extern unsafe byte CFStringGetCString(nint text, byte* buffer, long size, uint encoding);

    [DllImport(CoreFoundation)]
    private static extern void CFRelease(nint value);
}

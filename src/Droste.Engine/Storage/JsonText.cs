using System.Text;
using System.Text.Json;

namespace Droste.Engine.Storage;

/// <summary>Reads the text of a JSON string token even when its bytes are not valid UTF-8 or hold a lone surrogate.</summary>
internal static class JsonText
{
    /// <summary>The token's text; <paramref name="damaged"/> tells whether parts of it had to be replaced by U+FFFD.</summary>
    public static string Read(ref Utf8JsonReader reader, out bool damaged)
    {
        try
        {
            damaged = false;
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            damaged = true;
            return Lossy(reader.ValueSpan); // the reader always runs over one span here
        }
    }

    /// <summary>Unescapes raw string-token bytes, replacing every byte sequence or surrogate that is no character.</summary>
    internal static string Lossy(ReadOnlySpan<byte> raw)
    {
        var text = new StringBuilder(raw.Length);
        int start = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] != (byte)'\\' || i + 1 >= raw.Length) continue;
            text.Append(Encoding.UTF8.GetString(raw[start..i]));
            byte kind = raw[i + 1];
            int skip = 2;
            if (kind == (byte)'u' && i + 6 <= raw.Length && TryHex(raw.Slice(i + 2, 4), out char unit))
            {
                text.Append(unit);
                skip = 6;
            }
            else text.Append(kind switch
            {
                (byte)'n' => '\n',
                (byte)'r' => '\r',
                (byte)'t' => '\t',
                (byte)'b' => '\b',
                (byte)'f' => '\f',
                (byte)'"' or (byte)'\\' or (byte)'/' => (char)kind,
                _ => '\uFFFD',
            });
            i += skip - 1;
            start = i + 1;
        }
        text.Append(Encoding.UTF8.GetString(raw[start..]));
        ReplaceLoneSurrogates(text);
        return text.ToString();
    }

    private static bool TryHex(ReadOnlySpan<byte> digits, out char unit)
    {
        int value = 0;
        foreach (byte b in digits)
        {
            int digit = b switch
            {
                >= (byte)'0' and <= (byte)'9' => b - '0',
                >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
                _ => -1,
            };
            if (digit < 0)
            {
                unit = '\0';
                return false;
            }
            value = value * 16 + digit;
        }
        unit = (char)value;
        return true;
    }

    private static void ReplaceLoneSurrogates(StringBuilder text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) text[i] = '\uFFFD';
        }
    }
}

using System.Text;
using System.Text.Json;

namespace Droste.Engine.Storage;

/// <summary>
/// Reads a preference file as far as it can be read: a byte-order mark, comments, trailing commas, bytes after the
/// closing brace, a truncated tail, text that is not valid UTF-8 and values of the wrong kind each cost only what
/// they damage. Every such fault is listed, so the caller can keep the original aside before rewriting it.
/// </summary>
internal static class PreferenceReader
{
    public const int MaxDepth = 64;

    private static readonly JsonReaderOptions Lenient = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Allow,
        MaxDepth = MaxDepth,
    };

    private static readonly JsonReaderOptions Strict = new() { MaxDepth = MaxDepth };

    /// <summary>
    /// Fills <paramref name="values"/> with every key whose value is an integer or a string. Returns false when the
    /// file holds no object at all (no value is usable); <paramref name="faults"/> receives every fault found and
    /// stays empty for a clean file.
    /// </summary>
    public static bool Read(ReadOnlySpan<byte> bytes, Dictionary<string, object> values, List<string> faults)
    {
        values.Clear();
        if (bytes.StartsWith("\uFEFF"u8))
        {
            faults.Add("it starts with a byte-order mark");
            bytes = bytes[3..];
        }
        int faultsBefore = faults.Count;
        var reader = new Utf8JsonReader(bytes, Lenient);
        bool commented = false;
        try
        {
            if (!Next(ref reader, ref commented))
            {
                faults.Add(bytes.Length == 0 ? "the file is empty" : "it holds no value");
                return false;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                faults.Add($"the top level is {Describe(reader.TokenType)}, not an object");
                return false;
            }
            while (Next(ref reader, ref commented) && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = JsonText.Read(ref reader, out bool damagedKey);
                if (damagedKey) faults.Add($"the key \"{Shorten(key)}\" is not valid text");
                if (!Next(ref reader, ref commented)) break;
                if (ReadValue(ref reader, key, faults) is not { } value) continue;
                if (!values.TryAdd(key, value))
                {
                    faults.Add($"\"{Shorten(key)}\" appears more than once");
                    values[key] = value;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.CurrentDepth != 0) faults.Add("it ends before its closing brace");
            else if (MoreFollows(ref reader)) faults.Add("bytes follow the closing brace");
        }
        catch (JsonException ex)
        {
            faults.Add($"it cannot be read past line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1}");
        }
        if (commented) faults.Add("it holds comments");
        if (faults.Count == faultsBefore && !IsStrict(bytes)) faults.Add("a comma stands before a closing bracket");
        return true;
    }

    /// <summary>Reads the next token, stepping over comments.</summary>
    private static bool Next(ref Utf8JsonReader reader, ref bool commented)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.Comment) return true;
            commented = true;
        }
        return false;
    }

    private static object? ReadValue(ref Utf8JsonReader reader, string key, List<string> faults)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                string text = JsonText.Read(ref reader, out bool damaged);
                if (damaged) faults.Add($"the text of \"{Shorten(key)}\" is not valid UTF-8");
                return text;
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out int number)) return number;
                faults.Add($"\"{Shorten(key)}\" holds {Shorten(Encoding.UTF8.GetString(reader.ValueSpan))}, not a 32-bit integer");
                return null;
            case JsonTokenType.StartObject:
            case JsonTokenType.StartArray:
                faults.Add($"\"{Shorten(key)}\" holds {Describe(reader.TokenType)}");
                reader.Skip();
                return null;
            default:
                faults.Add($"\"{Shorten(key)}\" holds {Describe(reader.TokenType)}");
                return null;
        }
    }

    /// <summary>True when anything but white space and comments follows the object that just closed.</summary>
    private static bool MoreFollows(ref Utf8JsonReader reader)
    {
        try
        {
            bool ignored = false;
            return Next(ref reader, ref ignored);
        }
        catch (JsonException)
        {
            return true;
        }
    }

    private static bool IsStrict(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes, Strict);
        try
        {
            while (reader.Read())
            {
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "a list",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.Null => "null",
        _ => "a boolean",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}

using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Coachline.Platform.Engine;

/// <summary>One stored value: a 32-bit integer, a 32-bit float or a string.</summary>
public readonly record struct StoredValue
{
    public enum Kind : byte { Int, Float, String }

    public Kind Type { get; private init; }
    public int Int { get; private init; }
    public float Float { get; private init; }
    public string? String { get; private init; }

    public static StoredValue Of(int v) => new() { Type = Kind.Int, Int = v };
    public static StoredValue Of(float v) => new() { Type = Kind.Float, Float = v };
    public static StoredValue Of(string v) => new() { Type = Kind.String, String = v ?? "" };
}

/// <summary>An entry of a preferences file that could not be read, and why.</summary>
public readonly record struct DroppedEntry(string Key, string Reason);

/// <summary>
/// The on-disk form of the preference store: a small JSON document. Floats are kept as their bit pattern so
/// they come back exactly; strings that are not well-formed UTF-16 are kept as their code units.
/// </summary>
public static class PreferenceFile
{
    private const string Format = "coachline-preferences";
    private const int Version = 1;

    public static byte[] Serialize(IReadOnlyDictionary<string, StoredValue> entries)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteStartObject("entries");
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                if (IsWellFormed(key)) w.WriteStartObject(key);
                else throw new ArgumentException("A key must be well-formed text.", nameof(entries));
                switch (value.Type)
                {
                    case StoredValue.Kind.Int:
                        w.WriteNumber("int", value.Int);
                        break;
                    case StoredValue.Kind.Float:
                        w.WriteString("float", BitConverter.SingleToUInt32Bits(value.Float).ToString("x8", CultureInfo.InvariantCulture));
                        break;
                    default:
                        var s = value.String ?? "";
                        if (IsWellFormed(s)) w.WriteString("string", s);
                        else w.WriteString("utf16", Convert.ToBase64String(Utf16Units(s)));
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a document written by <see cref="Serialize"/>; throws <see cref="FormatException"/> for
    /// anything that is not such a document at all. Entries are read one by one: one that holds no value of a known
    /// type, or a value its type cannot take (a null, a fraction or a number past 32 bits for an integer), is left
    /// out and named in <paramref name="dropped"/>, and every other entry is kept.</summary>
    public static Dictionary<string, StoredValue> Parse(ReadOnlySpan<byte> bytes, List<DroppedEntry>? dropped = null)
    {
        // Editors on some systems put a byte-order mark before UTF-8 text.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            var reader = new Utf8JsonReader(bytes);
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format ||
                !root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number ||
                !version.TryGetInt32(out var v) || v != Version ||
                !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new FormatException("Not a preferences file of this version.");
            var result = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject())
            {
                try
                {
                    result[entry.Name] = ReadEntry(entry);
                }
                catch (FormatException e)
                {
                    // A later entry of the same key has the last word, as it does when both can be read.
                    result.Remove(entry.Name);
                    dropped?.Add(new DroppedEntry(entry.Name, e.Message));
                }
            }
            return result;
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static StoredValue ReadEntry(JsonProperty entry)
    {
        if (!IsWellFormed(entry.Name)) throw new FormatException("the key is not well-formed text");
        if (entry.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"it is {Describe(entry.Value)}, not an object holding a value");
        var values = entry.Value.EnumerateObject().ToList();
        if (values.Count != 1) throw new FormatException(values.Count == 0 ? "it holds no value" : "it holds more than one value");
        var (type, value) = (values[0].Name, values[0].Value);
        switch (type)
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number) throw new FormatException($"its integer is {Describe(value)}");
                return value.TryGetInt32(out var i) ? StoredValue.Of(i) : throw new FormatException($"its integer {value.GetRawText()} is not a whole number from {int.MinValue} to {int.MaxValue}");
            case "float":
                return uint.TryParse(Text(value, "float"), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var bits)
                    ? StoredValue.Of(BitConverter.UInt32BitsToSingle(bits))
                    : throw new FormatException($"its float {value.GetRawText()} is not the 32-bit pattern of one");
            case "string":
                return StoredValue.Of(Text(value, "string"));
            case "utf16":
                try
                {
                    return StoredValue.Of(FromUtf16Units(Convert.FromBase64String(Text(value, "utf16"))));
                }
                catch (FormatException e)
                {
                    throw new FormatException($"its UTF-16 text cannot be read ({e.Message})", e);
                }
            default:
                throw new FormatException($"'{type}' is not a type the store keeps");
        }
    }

    private static string Text(JsonElement value, string type) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException($"its {type} is {Describe(value)}, not text");

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        _ => value.GetRawText(),
    };

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/> in one step: the bytes go
    /// to a temporary file beside it, are flushed to the device, and the temporary file is renamed over the old
    /// one, so the file is always either the old or the new document. Whatever stands at the temporary name (a
    /// leftover file, a link) is removed first and the file is made new, so nothing is ever written through it.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        File.Delete(temporary);
        using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    private static bool IsWellFormed(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(s[i])) return false;
        }
        return true;
    }

    private static byte[] Utf16Units(string s)
    {
        var bytes = new byte[s.Length * 2];
        for (var i = 0; i < s.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), s[i]);
        return bytes;
    }

    private static string FromUtf16Units(byte[] bytes)
    {
        if (bytes.Length % 2 != 0) throw new FormatException("Odd length of UTF-16 text.");
        var chars = new char[bytes.Length / 2];
        for (var i = 0; i < chars.Length; i++) chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(i * 2));
        return new string(chars);
    }

    internal static readonly Encoding Utf8 = new UTF8Encoding(false);
}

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
    public static StoredValue Of(string v) => new() { Type = Kind.String, String = v };
}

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
    /// anything else.</summary>
    public static Dictionary<string, StoredValue> Parse(ReadOnlySpan<byte> bytes)
    {
        // Editors on some systems put a byte-order mark before UTF-8 text.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            var reader = new Utf8JsonReader(bytes);
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("format", out var format) || format.GetString() != Format ||
                !root.TryGetProperty("version", out var version) || version.GetInt32() != Version ||
                !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new FormatException("Not a preferences file of this version.");
            var result = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject())
            {
                var value = entry.Value.EnumerateObject().SingleOrDefault();
                result[entry.Name] = value.Name switch
                {
                    "int" => StoredValue.Of(value.Value.GetInt32()),
                    "float" => StoredValue.Of(BitConverter.UInt32BitsToSingle(
                        uint.Parse(value.Value.GetString()!, NumberStyles.HexNumber, CultureInfo.InvariantCulture))),
                    "string" => StoredValue.Of(value.Value.GetString()!),
                    "utf16" => StoredValue.Of(FromUtf16Units(Convert.FromBase64String(value.Value.GetString()!))),
                    _ => throw new FormatException($"Entry '{entry.Name}' has no value of a known type."),
                };
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or OverflowException)
        {
            throw new FormatException(e.Message, e);
        }
    }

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

/*
 * Serializes the same records in two layouts that open with different four-letter marks, ABDB for
 * binary and ABDT for text. The binary form stores each full name once in a leading table and
 * refers to it by position, while the text form spells names out line by line. ToBytes picks one
 * and returns the result as an array.
 */
using System.Text;

namespace Ombrel.Bundles;

/// <summary>Writes the dependency table "dep.all" in either form; the content builder and tests use it.</summary>
public static class AssetBundleDataWriter
{
    public static void WriteBinary(Stream output, IReadOnlyList<AssetBundleData> records)
    {
        // the name table holds every full name, records first, then dependencies the table lacks
        var names = new List<string>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        int Idx(string name)
        {
            // A new name gets the next free position and a repeat returns its old one, so A, B, A
            // yields 0, 1, 0.
            if (!index.TryGetValue(name, out var i)) { i = names.Count; names.Add(name); index[name] = i; }
            return i;
        }
        foreach (var r in records) Idx(r.fullName);
        foreach (var r in records) foreach (var d in r.dependencies) Idx(d);

        using var bw = new BinaryWriter(output, new UTF8Encoding(false), leaveOpen: true);
        bw.Write("ABDB"u8);
        bw.Write(names.Count);
        foreach (var n in names) bw.Write(n);
        foreach (var r in records)
        {
            bw.Write(r.debugName);
            bw.Write(index[r.fullName]);
            bw.Write(r.shortName);
            bw.Write(r.hash);
            bw.Write((int)r.compositeType);
            bw.Write(r.dependencies.Length);
            // The passes above indexed every dependency, so this lookup cannot miss; with names A,
            // B, C, a dependency on C is written as 2.
            foreach (var d in r.dependencies) bw.Write(index[d]);
        }
    }

    /// <summary>CR LF line ends, a separator line after every record, no byte-order mark.</summary>
    public static void WriteText(Stream output, IReadOnlyList<AssetBundleData> records)
    {
        // Disposing the writer flushes its buffer but leaves the stream open, which ToBytes relies
        // on.
        using var sw = new StreamWriter(output, new UTF8Encoding(false), leaveOpen: true) { NewLine = "\r\n" };
        sw.WriteLine("ABDT");
        foreach (var r in records)
        {
            sw.WriteLine(r.debugName);
            sw.WriteLine(r.fullName);
            sw.WriteLine(r.shortName);
            sw.WriteLine(r.hash);
            sw.WriteLine(((int)r.compositeType).ToString(System.Globalization.CultureInfo.InvariantCulture));
            sw.WriteLine(r.dependencies.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
            foreach (var d in r.dependencies) sw.WriteLine(d);
            sw.WriteLine("<------------->");
        }
    }

    public static byte[] ToBytes(IReadOnlyList<AssetBundleData> records, bool text)
    {
        using var ms = new MemoryStream();
        if (text) WriteText(ms, records); else WriteBinary(ms, records);
        return ms.ToArray();
    }
}

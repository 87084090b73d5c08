/*
 * Parses a binary bundle table into the maps inherited from the base reader. A name table follows
 * the four magic bytes, then come records up to the end of the stream, which give full names and
 * dependencies as indexes into that table. A bad count, a bad index or a cut-off record ends in
 * Damaged, which empties the maps. The stream must support Length and Position.
 */
using System.Text;
using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>Reads the binary form "ABDB" of the dependency table.</summary>
[NoHotfix]
public class AssetBundleDataBinaryReader : AssetBundleDataReader
{
    public override void Read(Stream fs)
    {
        if (fs.Length < 4) return;
        var br = new BinaryReader(fs, Encoding.UTF8, leaveOpen: true);
        var magic = br.ReadBytes(4);
        if (magic.Length < 4 || magic[0] != 'A' || magic[1] != 'B' || magic[2] != 'D' || magic[3] != 'B')
        {
            Log.Info("File Not ABDB");
            return;
        }
        Log.Info("Reading By ABDB");
        try
        {
            int n = br.ReadInt32();
            // every name takes at least its length byte
            if (n < 0 || n > fs.Length - fs.Position) throw new InvalidDataException($"name count {n} does not fit the file");
            var names = new string[n];
            for (int i = 0; i < n; i++) names[i] = br.ReadString();
            while (fs.Position < fs.Length)
            {
                var abd = new AssetBundleData { debugName = br.ReadString() };
                abd.fullName = Name(names, br.ReadInt32());
                abd.shortName = br.ReadString();
                abd.hash = br.ReadString();
                abd.compositeType = (AssetBundleExportType)br.ReadInt32();
                int d = br.ReadInt32();
                // Each dependency is a 4-byte index, so 40 remaining bytes allow at most 10;
                // checking first avoids allocating an array for an impossible count.
                if (d < 0 || d > (fs.Length - fs.Position) / 4) throw new InvalidDataException($"dependency count {d} does not fit the file");
                abd.dependencies = new string[d];
                for (int i = 0; i < d; i++) abd.dependencies[i] = Name(names, br.ReadInt32());
                Add(abd);
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or DecoderFallbackException or FormatException)
        {
            Damaged(e is EndOfStreamException ? "the file ends inside a record" : e.Message);
        }
        finally
        {
            // The BinaryReader leaves the stream open, so it is closed here; the early returns
            // above leave that to the caller.
            fs.Close();
        }
    }

    /// <summary>
    /// The uint cast turns -1 into 4294967295, so one comparison rejects both negative and too
    /// large indexes.
    /// </summary>
    private static string Name(string[] names, int index)
        => (uint)index < (uint)names.Length ? names[index] : throw new InvalidDataException($"name index {index} is outside the name table");
}

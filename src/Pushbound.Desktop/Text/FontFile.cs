using System.Buffers.Binary;

namespace Pushbound.Desktop.Text;

/// <summary>
/// One face of a scalable font file (TrueType or OpenType, alone or in a collection) in memory: which characters it
/// draws, where its baseline sits, and its bytes as the font loader reads them. The loader reads the face at the start
/// of its data only, so a face of a collection is handed over as a copy with its table directory moved to the front
/// (the tables themselves are found by their offsets from the start of the file, which stay as they are).
/// </summary>
public sealed class FontFile
{
    /// <summary>Larger files are not read: the largest system fonts (whole East Asian collections) stay well below.</summary>
    public const int MaxBytes = 64 << 20;

    private const uint CollectionTag = 0x74746366; // "ttcf"

    private FontFile(FontLocation location, byte[] data, CharacterMap map, float baseline, int weight)
    {
        Location = location;
        Data = data;
        Map = map;
        Baseline = baseline;
        Weight = weight;
    }

    public FontLocation Location { get; }

    /// <summary>The face alone, its table directory at the start.</summary>
    public byte[] Data { get; }

    public CharacterMap Map { get; }

    /// <summary>
    /// Where the baseline sits below the top of a line, as a share of the line's height (the loader scales the
    /// ascender and descender to the line), so faces of different fonts can share one baseline.
    /// </summary>
    public float Baseline { get; }

    /// <summary>How heavy its strokes are, from 100 (thin) to 900 (black): 400 regular, 700 bold.</summary>
    public int Weight { get; }

    /// <summary>Reads a face of a font file.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="InvalidDataException">It is no font this reads, or has no such face.</exception>
    public static FontFile Open(FontLocation location)
    {
        var info = new FileInfo(location.File);
        if (info.Exists && info.Length > MaxBytes)
        {
            throw new InvalidDataException($"{location.File} is larger than {MaxBytes >> 20} MB.");
        }
        return FromBytes(location, File.ReadAllBytes(location.File));
    }

    /// <exception cref="InvalidDataException">It is no font this reads, or has no such face.</exception>
    public static FontFile FromBytes(FontLocation location, byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        byte[] face = file;
        if (file.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(file) == CollectionTag)
        {
            face = FaceOfCollection(file, location.Index, location.File);
        }
        else if (location.Index != 0)
        {
            throw new InvalidDataException($"{location.File} holds one face, not face {location.Index}.");
        }
        ReadOnlySpan<byte> cmap = Table(face, "cmap");
        if (cmap.IsEmpty)
        {
            throw new InvalidDataException($"{location.File} has no character map.");
        }
        CharacterMap map = CharacterMap.Read(cmap) ?? throw new InvalidDataException($"{location.File} has no Unicode character map.");
        ReadOnlySpan<byte> metrics = Table(face, "OS/2");
        int weight = metrics.Length >= 6 ? BinaryPrimitives.ReadUInt16BigEndian(metrics[4..]) : 400;
        return new FontFile(location, face, map, BaselineOf(Table(face, "hhea")), weight);
    }

    private static byte[] FaceOfCollection(byte[] file, int index, string name)
    {
        long faces = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8));
        if (index < 0 || index >= faces || 12 + (4L * (index + 1)) > file.Length)
        {
            throw new InvalidDataException($"{name} has no face {index}.");
        }
        long at = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + (4 * index)));
        if (at + 12 > file.Length)
        {
            throw new InvalidDataException($"{name}: face {index} lies beyond the file.");
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan((int)at + 4));
        int directory = 12 + (16 * tables);
        if (at + directory > file.Length)
        {
            throw new InvalidDataException($"{name}: the table directory of face {index} lies beyond the file.");
        }
        long firstTable = long.MaxValue;
        for (int i = 0; i < tables; i++)
        {
            firstTable = Math.Min(firstTable, BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan((int)at + 12 + (16 * i) + 8)));
        }
        if (firstTable < directory)
        {
            throw new InvalidDataException($"{name}: face {index} cannot be read on its own (a table starts within its directory's room).");
        }
        byte[] face = (byte[])file.Clone();
        Buffer.BlockCopy(file, (int)at, face, 0, directory);
        return face;
    }

    /// <summary>A table of the face whose directory is at the start of <paramref name="face"/>; empty when it has none.</summary>
    private static ReadOnlySpan<byte> Table(byte[] face, string tag)
    {
        if (face.Length < 12)
        {
            return [];
        }
        uint wanted = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        for (int i = 0; i < tables && 12 + (16 * i) + 16 <= face.Length; i++)
        {
            int record = 12 + (16 * i);
            if (BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(record)) != wanted)
            {
                continue;
            }
            long offset = BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(record + 8));
            long length = BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(record + 12));
            return offset + length <= face.Length ? face.AsSpan((int)offset, (int)length) : [];
        }
        return [];
    }

    private static float BaselineOf(ReadOnlySpan<byte> hhea)
    {
        if (hhea.Length < 8)
        {
            return 0.8f;
        }
        int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        return ascender - descender > 0 ? ascender / (float)(ascender - descender) : 0.8f;
    }
}

// Copies one face out of a TrueType collection (.ttc) into a plain TrueType file (.ttf), which the
// desktop's font loader can read. Usage:
//   dotnet run tools/extract-font-face/extract-font-face.cs -- <collection.ttc> <face index> <out.ttf>
using System.Buffers.Binary;

// The face index counts from zero. Bad arguments exit with 2, while the input checks further down
// exit with 1.
if (args.Length != 3 || !int.TryParse(args[1], out int face) || face < 0)
{
    Console.Error.WriteLine("usage: extract-font-face <collection.ttc> <face index> <out.ttf>");
    return 2;
}

byte[] ttc;
try { ttc = File.ReadAllBytes(args[0]); }
catch (Exception e) { Console.Error.WriteLine($"cannot read {args[0]}: {e.Message}"); return 1; }

if (ttc.Length < 12 || U32(ttc, 0) != 0x74746366) // 'ttcf'
{
    Console.Error.WriteLine($"{args[0]} is not a TrueType collection");
    return 1;
}
uint faces = U32(ttc, 8);
if (face >= faces)
{
    Console.Error.WriteLine($"{args[0]} has {faces} faces, no face {face}");
    return 1;
}

// The face offsets follow the 12-byte collection header, 4 bytes each, so face 2 has its offset at
// byte 20.
int dir = checked((int)U32(ttc, 12 + 4 * face));
uint sfntVersion = U32(ttc, dir);
int numTables = U16(ttc, dir + 4);
var tables = new List<(uint Tag, uint Sum, int Offset, int Length)>();
for (int i = 0; i < numTables; i++)
{
    int r = dir + 12 + 16 * i;
    // Table offsets in a collection count from the start of the file, not from the face, so they
    // index ttc directly.
    tables.Add((U32(ttc, r), U32(ttc, r + 4), checked((int)U32(ttc, r + 8)), checked((int)U32(ttc, r + 12))));
}
// Readers may binary-search the table directory, so its entries must ascend by tag.
tables.Sort((a, b) => a.Tag.CompareTo(b.Tag));

int headerSize = 12 + 16 * numTables;
int total = headerSize;
foreach (var t in tables) total += Pad4(t.Length);
var ttf = new byte[total];

BinaryPrimitives.WriteUInt32BigEndian(ttf.AsSpan(0), sfntVersion);
BinaryPrimitives.WriteUInt16BigEndian(ttf.AsSpan(4), (ushort)numTables);
// Finds the largest power of two not above the table count. For 10 tables, entrySelector is 3,
// searchRange is 8 * 16 = 128 and the last field is 160 - 128 = 32.
int entrySelector = 0;
while ((2 << entrySelector) <= numTables) entrySelector++;
int searchRange = (1 << entrySelector) * 16;
BinaryPrimitives.WriteUInt16BigEndian(ttf.AsSpan(6), (ushort)searchRange);
BinaryPrimitives.WriteUInt16BigEndian(ttf.AsSpan(8), (ushort)entrySelector);
BinaryPrimitives.WriteUInt16BigEndian(ttf.AsSpan(10), (ushort)(numTables * 16 - searchRange));

int at = headerSize;
int headAt = -1;
for (int i = 0; i < tables.Count; i++)
{
    var t = tables[i];
    if (t.Offset < 0 || t.Length < 0 || t.Offset + t.Length > ttc.Length)
    {
        Console.Error.WriteLine($"table {TagName(t.Tag)} lies outside the file");
        return 1;
    }
    // Padding bytes after the table need no writing, since a new array is already zero.
    Array.Copy(ttc, t.Offset, ttf, at, t.Length);
    if (t.Tag == 0x68656164) headAt = at; // 'head'
    int r = 12 + 16 * i;
    BinaryPrimitives.WriteUInt32BigEndian(ttf.AsSpan(r), t.Tag);
    // The table's bytes are copied unchanged, so its checksum carries over; only its offset is
    // new.
    BinaryPrimitives.WriteUInt32BigEndian(ttf.AsSpan(r + 4), t.Sum);
    BinaryPrimitives.WriteUInt32BigEndian(ttf.AsSpan(r + 8), (uint)at);
    BinaryPrimitives.WriteUInt32BigEndian(ttf.AsSpan(r + 12), (uint)t.Length);
    at += Pad4(t.Length);
}

// The whole-file checksum adjustment in 'head' depends on the new layout.
if (headAt >= 0)
{
    // The adjustment field sits 8 bytes into 'head' and must be zero while the file is summed, or
    // the old value would count.
    BinaryPrimitives.WriteUInt32BigEndian(ttf.AsSpan(headAt + 8), 0);
    uint sum = 0;
    // The header and each padded table are multiples of 4 bytes, so this loop covers the whole
    // file. The sum wraps modulo 2^32, as the format expects.
    for (int i = 0; i + 4 <= ttf.Length; i += 4) sum += U32(ttf, i);
    BinaryPrimitives.WriteUInt32BigEndian(ttf.AsSpan(headAt + 8), 0xB1B0AFBA - sum);
}

File.WriteAllBytes(args[2], ttf);
Console.WriteLine($"wrote face {face} ({numTables} tables, {ttf.Length} bytes) to {args[2]}");
return 0;

static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
// Rounds up to a multiple of 4: 5 becomes 8, and 8 stays 8.
static int Pad4(int n) => (n + 3) & ~3;
static string TagName(uint tag) => new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xff), (char)((tag >> 8) & 0xff), (char)(tag & 0xff) });

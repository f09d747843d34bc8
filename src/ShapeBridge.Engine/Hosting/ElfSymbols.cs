using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace ShapeBridge.Engine.Hosting;

/// <summary>Reads the addresses of named symbols from a 64-bit little-endian ELF file's symbol tables.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    // Only the headers, the symbol tables and their names are read: the library's code, most of the file, is not.
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wanted = Array.ConvertAll(names, n => Encoding.ASCII.GetBytes(n));
        using var file = File.OpenHandle(path);
        var header = ReadAt(file, 0, 64);
        if (header.Length < 64 || header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
            return found;
        long sectionTable = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28)));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        var table = ReadAt(file, sectionTable, checked(sections * entrySize));
        for (int s = 0; s < sections; s++)
        {
            var section = table.AsSpan(s * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            long offset = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int symbolSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]));
            int link = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]));
            if (symbolSize < 16 || link >= sections) continue;
            var stringsHeader = table.AsSpan(link * entrySize, entrySize);
            var strings = ReadAt(file, checked((long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..])),
                checked((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..])));
            var symbols = ReadAt(file, offset, size);
            for (int at = 0; at + symbolSize <= symbols.Length; at += symbolSize)
            {
                var sym = symbols.AsSpan(at, symbolSize);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                int nameAt = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(sym));
                if (nameAt >= strings.Length) continue;
                var rest = strings.AsSpan(nameAt);
                for (int w = 0; w < wanted.Length; w++)
                {
                    var name = wanted[w];
                    if (rest.Length > name.Length && rest[name.Length] == 0 && rest.StartsWith(name)) found[names[w]] = value;
                }
            }
        }
        return found;
    }

    private static byte[] ReadAt(SafeFileHandle file, long offset, int count)
    {
        var buffer = new byte[count];
        int read = 0;
        while (read < count)
        {
            int n = RandomAccess.Read(file, buffer.AsSpan(read), offset + read);
            if (n == 0) return buffer[..read];
            read += n;
        }
        return buffer;
    }
}

/*
 * Finds where named functions lie in an ELF file by walking its section table, taking the symbol
 * table sections and matching their function entries against the wanted names. FindFunctions
 * drives the work: Read fetches the header, the section table, the symbols and their name strings
 * as separate blocks, and NameAt cuts one name out of the strings. A wrong file type or a block
 * that runs past the end of the file throws InvalidDataException, while a missing name just stays
 * out of the result.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Parking.Desktop.Native;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF shared library,
/// including functions the library does not export. The addresses are relative to where the library
/// is loaded.
/// </summary>
public static class ElfSymbolTable
{
    private const int SymbolTableType = 2; // SHT_SYMTAB
    private const int FunctionType = 2;    // STT_FUNC

    /// <summary>The address of each named function found in the file; names it lacks are left out.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenRead(path);
        var header = Read(file, 0, 64);
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F')
            throw new InvalidDataException($"{path} is not an ELF file.");
        // Byte 4 is the class (2 for 64-bit) and byte 5 the byte order (1 for little-endian); the
        // field offsets and widths read below hold only for that layout.
        if (header[4] != 2 || header[5] != 1) throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file.");
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (sectionSize < 64 || sectionCount == 0) return found;
        var sections = Read(file, sectionsAt, sectionSize * sectionCount);
        for (var i = 0; i < sectionCount; i++)
        {
            var s = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymbolTableType) continue;
            var symbolsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]);
            var symbolsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x20..]);
            var stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
            var entrySize = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x38..]);
            // A 64-bit symbol entry takes 24 bytes. A larger entry size is accepted and stepped
            // over whole.
            if (entrySize < 24 || stringsIndex >= sectionCount) continue;
            var t = sections.AsSpan(stringsIndex * sectionSize, sectionSize);
            var strings = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(t[0x18..]), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(t[0x20..])));
            var symbols = Read(file, symbolsAt, checked((int)symbolsSize));
            for (long at = 0; at + entrySize <= symbolsSize; at += entrySize)
            {
                var sym = symbols.AsSpan((int)at, (int)entrySize);
                // The low four bits hold the type and the high four the binding, so 0x02 (local)
                // and 0x12 (global) both pass as functions.
                if ((sym[4] & 0xF) != FunctionType) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // A function the library only imports has no address of its own here.
                if (value == 0) continue;
                var name = NameAt(strings, BinaryPrimitives.ReadUInt32LittleEndian(sym));
                // When several entries share a name, the last one's address is kept.
                foreach (var wanted in names)
                    if (wanted == name) found[wanted] = value;
            }
        }
        return found;
    }

    private static string NameAt(byte[] strings, uint offset)
    {
        if (offset >= strings.Length) return "";
        var end = Array.IndexOf(strings, (byte)0, (int)offset);
        // A last name without a terminator runs to the end of the table.
        if (end < 0) end = strings.Length;
        return Encoding.ASCII.GetString(strings, (int)offset, end - (int)offset);
    }

    private static byte[] Read(FileStream file, long offset, int count)
    {
        if (offset < 0 || count < 0 || offset + count > file.Length) throw new InvalidDataException($"{file.Name} is cut short.");
        var bytes = new byte[count];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}

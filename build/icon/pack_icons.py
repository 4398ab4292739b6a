#!/usr/bin/env python3
"""Packs the rendered PNGs of the icon into a Windows .ico and a macOS .icns (both accept PNG entries)."""
import struct
import sys
from pathlib import Path


def ico(entries):
    header = struct.pack("<HHH", 0, 1, len(entries))
    offset = 6 + 16 * len(entries)
    table, blobs = b"", b""
    for size, data in entries:
        side = 0 if size >= 256 else size  # 0 means 256 in the directory entry
        table += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(data), offset + len(blobs))
        blobs += data
    return header + table + blobs


def icns(entries):
    kinds = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09"}
    body = b"".join(kinds[size] + struct.pack(">I", 8 + len(data)) + data for size, data in entries if size in kinds)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main(folder, ico_out, icns_out):
    pngs = sorted((int(p.stem.rsplit("-", 1)[1]), p.read_bytes()) for p in Path(folder).glob("parking-game-*.png"))
    Path(ico_out).write_bytes(ico([e for e in pngs if e[0] in (16, 32, 48, 256)]))
    Path(icns_out).write_bytes(icns(pngs))


if __name__ == "__main__":
    main(*sys.argv[1:4])

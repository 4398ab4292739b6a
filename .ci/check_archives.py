"""Checks the Windows and macOS archives hold what a player needs: the executable for the platform, the
native library for its processor, the licence notices and the icon. Standard library only.

check_archives.py DIST VERSION
"""
import plistlib
import stat
import struct
import sys
import zipfile
from pathlib import Path

NOTICES = ("THIRD-PARTY-NOTICES.txt", "dotnet-runtime-THIRD-PARTY-NOTICES.txt")
MACHO_CPU = {"osx-x64": 0x01000007, "osx-arm64": 0x0100000C}


def fail(message):
    print(f"FAIL: {message}", file=sys.stderr)
    sys.exit(1)


def entry(z, name):
    try:
        return z.getinfo(name)
    except KeyError:
        fail(f"{Path(z.filename).name} has no {name}")


def check_windows(dist, version):
    path = dist / f"car-parking-{version}-win-x64.zip"
    top = f"car-parking-{version}-win-x64/"
    icon = (Path(__file__).parent.parent / "build/icon/png/parking-game-256.png").read_bytes()
    with zipfile.ZipFile(path) as z:
        exe = z.read(entry(z, top + "Parking.Desktop.exe"))
        if exe[:2] != b"MZ":
            fail("Parking.Desktop.exe is not a Windows executable")
        pe = struct.unpack_from("<I", exe, 0x3C)[0]
        if exe[pe:pe + 4] != b"PE\0\0" or struct.unpack_from("<H", exe, pe + 4)[0] != 0x8664:
            fail("Parking.Desktop.exe is not an x64 Windows executable")
        if icon not in exe:
            fail("Parking.Desktop.exe does not carry the game's icon")
        if z.read(entry(z, top + "raylib.dll"))[:2] != b"MZ":
            fail("raylib.dll is not a Windows library")
        for name in NOTICES:
            entry(z, top + name)
    print(f"{path.name}: the x64 executable with its icon, raylib.dll and the notices")


def check_macos(dist, version, rid):
    path = dist / f"car-parking-{version}-{rid}.zip"
    top = "Car Parking.app/Contents/"
    with zipfile.ZipFile(path) as z:
        exe_info = entry(z, top + "MacOS/Parking.Desktop")
        mode = exe_info.external_attr >> 16
        if not mode & stat.S_IXUSR:
            fail(f"{rid}: the app's executable is not executable")
        for name, what in ((top + "MacOS/Parking.Desktop", "executable"), (top + "MacOS/libraylib.dylib", "libraylib.dylib")):
            head = z.read(entry(z, name))[:8]
            magic, cpu = struct.unpack("<II", head)
            if magic != 0xFEEDFACF or cpu != MACHO_CPU[rid]:
                fail(f"{rid}: the {what} is not a 64-bit Mach-O for this processor")
        info = plistlib.loads(z.read(entry(z, top + "Info.plist")))
        if info.get("CFBundleShortVersionString") != version or info.get("CFBundleExecutable") != "Parking.Desktop":
            fail(f"{rid}: Info.plist names another version or executable")
        if z.read(entry(z, top + "Resources/" + info["CFBundleIconFile"]))[:4] != b"icns":
            fail(f"{rid}: the icon set is missing")
        for name in NOTICES:
            entry(z, top + "MacOS/" + name)
    print(f"{path.name}: Car Parking.app, {rid} executable and libraylib.dylib, Info.plist {version}, icon, notices")


def main(dist, version):
    dist = Path(dist)
    check_windows(dist, version)
    for rid in MACHO_CPU:
        check_macos(dist, version, rid)


if __name__ == "__main__":
    main(*sys.argv[1:3])

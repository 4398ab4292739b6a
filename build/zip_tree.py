#!/usr/bin/env python3
"""Zips a folder keeping each file's Unix mode (the macOS and Linux executables must stay executable).

zip_tree.py ARCHIVE.zip FOLDER  puts FOLDER itself (its name as the top entry) into ARCHIVE.zip.
"""
import os
import stat
import sys
import zipfile


def main(archive, folder):
    folder = os.path.normpath(folder)
    base = os.path.dirname(folder)
    with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for root, dirs, files in os.walk(folder):
            dirs.sort()
            for name in sorted(files):
                path = os.path.join(root, name)
                info = zipfile.ZipInfo.from_file(path, os.path.relpath(path, base))
                info.external_attr = (stat.S_IFREG | (os.stat(path).st_mode & 0o777)) << 16
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(path, "rb") as f:
                    z.writestr(info, f.read())


if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2])

#!/usr/bin/env bash
# Renders the icon's SVG to the PNGs the window and the packages use, and packs the .ico and .icns.
# The results are committed, so building needs none of this; run it after changing the SVG
# (needs rsvg-convert, from Debian's librsvg2-bin).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
png="$here/png"
mkdir -p "$png"
for size in 16 32 48 64 128 256 512; do
  rsvg-convert -w "$size" -h "$size" "$here/parking-game.svg" -o "$png/parking-game-$size.png"
done
python3 "$here/pack_icons.py" "$png" "$here/parking-game.ico" "$here/parking-game.icns"
# The window's title bar takes the 256 px picture from the game's own assets.
cp "$png/parking-game-256.png" "$here/../../src/Parking.Desktop/assets/icon/parking-game-256.png"

#!/bin/sh
# Installs Car Parking for the current user under ~/.local (no root needed): the game in
# ~/.local/lib/car-parking, the launcher in ~/.local/bin, its menu entry and icons.
# Run it again to upgrade; the progress kept in ~/.local/share/parking-game is not touched.
# ./install.sh --uninstall removes what it installed (the progress stays).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${PREFIX:-$HOME/.local}"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
app="org.carparking.CarParking"

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$prefix/lib/car-parking"
  rm -f "$prefix/bin/car-parking" "$data/applications/$app.desktop" "$data/metainfo/$app.metainfo.xml"
  for size in 48 128 256; do rm -f "$data/icons/hicolor/${size}x${size}/apps/$app.png"; done
  echo "Car Parking removed (your progress in $data/parking-game is kept)."
  exit 0
fi

rm -rf "$prefix/lib/car-parking.new"
mkdir -p "$prefix/lib" "$prefix/bin" "$data/applications" "$data/metainfo"
cp -R "$here/usr/lib/car-parking" "$prefix/lib/car-parking.new"
rm -rf "$prefix/lib/car-parking"
mv "$prefix/lib/car-parking.new" "$prefix/lib/car-parking"
ln -sf "$prefix/lib/car-parking/Parking.Desktop" "$prefix/bin/car-parking"
# The menu entry names the launcher by its full path: ~/.local/bin is not on every PATH.
sed "s|^Exec=car-parking|Exec=\"$prefix/bin/car-parking\"|" "$here/usr/share/applications/$app.desktop" > "$data/applications/$app.desktop"
cp "$here/usr/share/metainfo/$app.metainfo.xml" "$data/metainfo/"
for size in 48 128 256; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/usr/share/icons/hicolor/${size}x${size}/apps/$app.png" "$data/icons/hicolor/${size}x${size}/apps/"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" >/dev/null 2>&1 || true
echo "Car Parking installed: run car-parking (in $prefix/bin) or pick it from the applications menu."

#!/usr/bin/env bash
# Builds the game's packages from this repository, offline once the NuGet packages are restored:
#   build/package.sh [all|linux|windows|macos] [--out DIR] [--version X.Y.Z]
# all (the default) makes five files in dist/ (or DIR):
#   car-parking_VERSION_amd64.deb          Debian/Ubuntu package (dpkg-deb; the launcher is /usr/games/car-parking)
#   car-parking-VERSION-linux-x64.tar.gz   the same files with an install.sh into ~/.local
#   car-parking-VERSION-win-x64.zip        the Windows executable, its native library, the notices
#   car-parking-VERSION-osx-x64.zip        Car Parking.app for Intel Macs (unsigned)
#   car-parking-VERSION-osx-arm64.zip      Car Parking.app for Apple silicon (unsigned)
# Each is the game published self-contained (no .NET install needed), its .NET libraries trimmed.
# --version overrides the project's version in the packages' metadata only (an upgrade test uses it).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
here="$root/build"
what="all"
out="$root/dist"
version=""
while [ $# -gt 0 ]; do
  case "$1" in
    all|linux|windows|macos) what="$1" ;;
    --out) out="$2"; shift ;;
    --version) version="$2"; shift ;;
    *) echo "usage: build/package.sh [all|linux|windows|macos] [--out DIR] [--version X.Y.Z]" >&2; exit 2 ;;
  esac
  shift
done
project_version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -n1)"
version="${version:-$project_version}"
case "$version" in
  [0-9]*.[0-9]*.[0-9]*) ;;
  *) echo "package.sh: the version must look like 1.2.3, not '$version'" >&2; exit 2 ;;
esac
app="org.carparking.CarParking"
name="car-parking"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# Where NuGet keeps restored packages (the runtime packs among them).
packages="$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: *//p' | sed 's:/*$::')"
# Every file in the packages gets this time, so the same sources make the same packages.
stamp="$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)"

publish() { # rid → folder with the self-contained game and its notices
  local rid="$1" dir="$work/publish/$1"
  echo "Publishing for $rid" >&2
  dotnet publish "$root/src/Parking.Desktop" -c Release -r "$rid" --self-contained true -o "$dir" \
    -p:Version="$version" -nologo -v quiet >&2
  rm -f "$dir"/*.pdb
  # The runtime's own notices, from the runtime package the publish used.
  local runtime
  runtime="$(sed -n "s:.*\"runtimepack.Microsoft.NETCore.App.Runtime.$rid/\([^\"]*\)\".*:\1:p" "$dir/Parking.Desktop.deps.json" | head -n1)"
  local pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
  if [ -z "$runtime" ] || [ ! -f "$pack/THIRD-PARTY-NOTICES.TXT" ]; then
    echo "package.sh: the .NET runtime's notices for $rid were not found" >&2; exit 1
  fi
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dir/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
  cp "$pack/LICENSE.TXT" "$dir/dotnet-runtime-LICENSE.txt"
  echo "$dir"
}

normalise() { # a tree's modes: folders and executables 755, the rest 644; one time stamp
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  [ $# -gt 1 ] && chmod 755 "${@:2}"
  find "$1" -exec touch -h -d "@$stamp" {} +
}

linux_tree() { # the files both Linux packages install, under $1/usr
  local dest="$1" game
  game="$(publish linux-x64)"
  mkdir -p "$dest/usr/lib" "$dest/usr/games" "$dest/usr/share/applications" "$dest/usr/share/metainfo" \
    "$dest/usr/share/man/man6" "$dest/usr/share/doc/$name"
  cp -R "$game" "$dest/usr/lib/$name"
  ln -s "../lib/$name/Parking.Desktop" "$dest/usr/games/$name"
  # raylib ships with its symbol table; the game binds to its exported functions, which stay.
  strip --strip-unneeded "$dest/usr/lib/$name/libraylib.so"
  mkdir -p "$dest/usr/share/lintian/overrides"
  cp "$here/linux/lintian-overrides" "$dest/usr/share/lintian/overrides/$name"
  cp "$here/linux/$app.desktop" "$dest/usr/share/applications/"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u -d "@$stamp" +%Y-%m-%d)/" \
    "$here/linux/$app.metainfo.xml" > "$dest/usr/share/metainfo/$app.metainfo.xml"
  for size in 48 128 256; do
    mkdir -p "$dest/usr/share/icons/hicolor/${size}x${size}/apps"
    cp "$here/icon/png/parking-game-$size.png" "$dest/usr/share/icons/hicolor/${size}x${size}/apps/$app.png"
  done
  sed "s/@VERSION@/$version/" "$here/linux/$name.6" | gzip -9n > "$dest/usr/share/man/man6/$name.6.gz"
  cp "$here/linux/copyright" "$dest/usr/share/doc/$name/copyright"
  printf '%s (%s) stable; urgency=medium\n\n  * Release %s.\n\n -- Car Parking developers <developers@carparking.org>  %s\n' \
    "$name" "$version" "$version" "$(date -u -R -d "@$stamp")" | gzip -9n > "$dest/usr/share/doc/$name/changelog.gz"
  # The runtime's native libraries need no execute bit; the game's launcher does.
  normalise "$dest" "$dest/usr/lib/$name/Parking.Desktop"
}

build_linux() {
  local tree="$work/deb"
  linux_tree "$tree"
  mkdir -p "$tree/DEBIAN"
  local size
  size="$(du -sk --exclude=DEBIAN "$tree" | cut -f1)"
  cat > "$tree/DEBIAN/control" <<CONTROL
Package: $name
Version: $version
Architecture: amd64
Maintainer: Car Parking developers <developers@carparking.org>
Installed-Size: $size
Depends: libc6 (>= 2.27), libgcc-s1, libstdc++6, libgl1, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1
Recommends: libgl1-mesa-dri, libpulse0 | libasound2
Section: games
Priority: optional
Description: parking game: drive into the marked bay before the clock ends
 Car Parking is a single-player driving game in a desktop window. Pick a
 vehicle, one of two modes and one of twenty levels in each, drive from the
 start into the marked parking place before the countdown ends and shift the
 gear lever to park. Finished levels pay coins and unlock the next one; coins
 buy further vehicles.
CONTROL
  chmod 644 "$tree/DEBIAN/control"
  chmod 755 "$tree/DEBIAN"
  SOURCE_DATE_EPOCH="$stamp" dpkg-deb --root-owner-group -Zxz --build "$tree" "$out/${name}_${version}_amd64.deb" >/dev/null
  echo "$out/${name}_${version}_amd64.deb"

  local top="$work/tar/$name-$version-linux-x64"
  mkdir -p "$top"
  cp -a "$tree/usr" "$top/usr"
  cp "$here/linux/install.sh" "$top/install.sh"
  chmod 755 "$top/install.sh"
  touch -d "@$stamp" "$top/install.sh" "$top"
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -C "$work/tar" -czf \
    "$out/$name-$version-linux-x64.tar.gz" "$name-$version-linux-x64"
  echo "$out/$name-$version-linux-x64.tar.gz"
}

build_windows() {
  local game top="$work/win/$name-$version-win-x64"
  game="$(publish win-x64)"
  mkdir -p "$work/win"
  cp -R "$game" "$top"
  normalise "$top"
  rm -f "$out/$name-$version-win-x64.zip"
  python3 "$here/zip_tree.py" "$out/$name-$version-win-x64.zip" "$top"
  echo "$out/$name-$version-win-x64.zip"
}

build_macos() {
  local rid game bundle
  for rid in osx-x64 osx-arm64; do
    game="$(publish "$rid")"
    bundle="$work/$rid/Car Parking.app"
    mkdir -p "$bundle/Contents/Resources"
    cp -R "$game" "$bundle/Contents/MacOS"
    cp "$here/icon/parking-game.icns" "$bundle/Contents/Resources/$name.icns"
    sed "s/@VERSION@/$version/g" "$here/macos/Info.plist" > "$bundle/Contents/Info.plist"
    normalise "$bundle" "$bundle/Contents/MacOS/Parking.Desktop"
    rm -f "$out/$name-$version-$rid.zip"
    python3 "$here/zip_tree.py" "$out/$name-$version-$rid.zip" "$bundle"
    echo "$out/$name-$version-$rid.zip"
  done
}

case "$what" in
  linux) build_linux ;;
  windows) build_windows ;;
  macos) build_macos ;;
  all) build_linux; build_windows; build_macos ;;
esac

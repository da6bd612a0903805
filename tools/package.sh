#!/usr/bin/env bash
# Builds the player packages into dist/:
#   linux-x64  pairdrop-<version>-linux-x64.tar.gz (install.sh, uninstall.sh) and pairdrop_<version>_amd64.deb
#   win-x64    pairdrop-<version>-win-x64.zip (pairdrop.exe, a windowed program)
#   osx-arm64, osx-x64   PairDrop-<version>-<rid>.zip holding PairDrop.app (unsigned)
# usage: tools/package.sh [linux-x64|win-x64|osx-arm64|osx-x64|all]   (default all)
# Each is a self-contained, ahead-compiled folder publish of src/PairDrop.Desktop: no .NET is
# needed on the player's machine. The version is the one Directory.Build.props defines.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
what=${1:-all}
case "$what" in
  linux-x64|win-x64|osx-arm64|osx-x64|all) ;;
  *) echo "usage: tools/package.sh [linux-x64|win-x64|osx-arm64|osx-x64|all]" >&2; exit 2 ;;
esac

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
[ -n "$version" ] || { echo "package.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
id=net.pairdrop.PairDrop
dist=$root/dist
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# publish RID DIR: the game and its runtime in DIR, without symbols or API docs.
publish() {
  echo "publishing $1"
  dotnet publish src/PairDrop.Desktop/PairDrop.Desktop.csproj -c Release -r "$1" --self-contained true \
    -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false -warnaserror -v quiet -nologo -o "$2" >"$work/publish-$1.log" 2>&1 \
    || { cat "$work/publish-$1.log" >&2; echo "package.sh: publishing $1 failed" >&2; exit 1; }
  find "$2" -maxdepth 1 \( -name '*.pdb' -o -name '*.xml' \) -delete
}

# share_tree DIR EXEC: the desktop entry (starting EXEC), the icons and the metainfo under DIR.
share_tree() {
  mkdir -p "$1/applications" "$1/metainfo"
  sed "s|@EXEC@|$2|" packaging/linux/$id.desktop >"$1/applications/$id.desktop"
  local size
  for size in packaging/icons/*x*; do
    size=$(basename "$size")
    mkdir -p "$1/icons/hicolor/$size/apps"
    cp "packaging/icons/$size/pairdrop.png" "$1/icons/hicolor/$size/apps/$id.png"
  done
  sed -e "s|@VERSION@|$version|" -e "s|@DATE@|$(git log -1 --format=%cs 2>/dev/null || date -u +%F)|" \
    packaging/linux/$id.metainfo.xml >"$1/metainfo/$id.metainfo.xml"
}

linux() {
  local pub=$work/linux-x64 name=pairdrop-$version-linux-x64
  publish linux-x64 "$pub"
  # The tarball: the game in app/, what install.sh puts under share/, and the two scripts.
  local t=$work/tar/$name
  mkdir -p "$t"
  cp -a "$pub" "$t/app"
  share_tree "$t/share" @EXEC@
  cp packaging/linux/install.sh packaging/linux/uninstall.sh packaging/linux/where.sh "$t/"
  chmod 755 "$t/install.sh" "$t/uninstall.sh" "$t/app/pairdrop"
  tar --sort=name --owner=0 --group=0 --numeric-owner -C "$work/tar" -cf - "$name" | gzip -9n >"$dist/$name.tar.gz"
  echo "wrote dist/$name.tar.gz"

  # The Debian package: the game in /opt/pairdrop, started as /usr/bin/pairdrop.
  local d=$work/deb
  mkdir -p "$d/opt" "$d/usr/bin" "$d/DEBIAN" "$d/usr/share/doc/pairdrop"
  cp -a "$pub" "$d/opt/pairdrop"
  chmod 755 "$d/opt/pairdrop/pairdrop"
  ln -s /opt/pairdrop/pairdrop "$d/usr/bin/pairdrop"
  share_tree "$d/usr/share" /usr/bin/pairdrop
  cp CREDITS.md "$d/usr/share/doc/pairdrop/CREDITS.md"
  cat >"$d/DEBIAN/control" <<CONTROL
Package: pairdrop
Version: $version
Architecture: amd64
Maintainer: PairDrop <games@pairdrop.net>
Installed-Size: $(du -sk --exclude=DEBIAN "$d" | cut -f1)
Depends: libc6 (>= 2.35), libgcc-s1, libstdc++6, libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6, libasound2 | libasound2t64, libicu70 | libicu71 | libicu72 | libicu73 | libicu74 | libicu75 | libicu76 | libicu77 | libicu78
Section: games
Priority: optional
Homepage: https://pairdrop.net
Description: pair-matching puzzle with tumbling 3D portraits
 A pile of little 3D portraits drops onto the board; tap two that match to
 clear them before the clock runs out, and climb through the levels.
CONTROL
  dpkg-deb --root-owner-group -Zxz --build "$d" "$dist/pairdrop_${version}_amd64.deb" >/dev/null
  echo "wrote dist/pairdrop_${version}_amd64.deb"
}

windows() {
  local pub=$work/win-x64 name=pairdrop-$version-win-x64
  publish win-x64 "$pub/PairDrop"
  rm -f "$dist/$name.zip"
  (cd "$pub" && zip -qrX9 "$dist/$name.zip" PairDrop)
  echo "wrote dist/$name.zip"
}

# macos RID: PairDrop.app with the game and its resources in Contents/MacOS, the icon in Contents/Resources.
macos() {
  local rid=$1 name=PairDrop-$version-$1
  local app=$work/$rid/PairDrop.app
  publish "$rid" "$app/Contents/MacOS"
  mkdir -p "$app/Contents/Resources"
  cp packaging/macos/PairDrop.icns "$app/Contents/Resources/"
  sed "s|@VERSION@|$version|" packaging/macos/Info.plist >"$app/Contents/Info.plist"
  printf 'APPL????' >"$app/Contents/PkgInfo"
  chmod 755 "$app/Contents/MacOS/pairdrop"
  rm -f "$dist/$name.zip"
  (cd "$work/$rid" && zip -qryX9 "$dist/$name.zip" PairDrop.app)
  echo "wrote dist/$name.zip"
}

case "$what" in
  linux-x64) linux ;;
  win-x64) windows ;;
  osx-arm64|osx-x64) macos "$what" ;;
  all) linux; windows; macos osx-arm64; macos osx-x64 ;;
esac

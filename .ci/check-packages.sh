#!/usr/bin/env bash
# Builds the Linux packages and checks them as a player's machine would meet them. Prints one
# line per check, "ok: ..." or "FAILED: ...", which .ci/run counts with the tests.
set -uo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
id=net.pairdrop.PairDrop
tarball=dist/pairdrop-$version-linux-x64.tar.gz
deb=dist/pairdrop_${version}_amd64.deb
work=$(mktemp -d)
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

# check NAME COMMAND...: runs the command quietly; its output is shown only when it fails.
check() {
  local name=$1; shift
  if "$@" >"$work/out" 2>&1; then echo "ok: $name"
  else echo "FAILED: $name"; tail -25 "$work/out" | sed 's/^/    /'; fi
}

if ! tools/package.sh linux-x64 >"$work/package.log" 2>&1; then
  cat "$work/package.log"; echo "FAILED: tools/package.sh linux-x64 builds the packages"; exit 0
fi
echo "ok: tools/package.sh linux-x64 builds the packages"
ls -l "$tarball" "$deb" | awk '{printf "    %s %.1f MB\n", $9, $5 / 1048576}'

check "the tarball is at most 45 MB" test "$(stat -c %s "$tarball")" -le $((45 * 1024 * 1024))

# The tarball, installed for a player whose home is a fresh folder, into a prefix of its own.
home=$work/home prefix=$work/prefix data=$work/home/.local/share/pairdrop
mkdir -p "$home" "$prefix" "$work/unpack" "$work/elsewhere"
tar -xzf "$tarball" -C "$work/unpack"
find "$prefix" | sort >"$work/before"
check "install.sh installs into a prefix" env HOME="$home" sh "$work/unpack/pairdrop-$version-linux-x64/install.sh" --prefix "$prefix"
game=$prefix/bin/pairdrop
installed_version() { (cd "$work/elsewhere" && env HOME="$home" "$game" --version | grep -qx "pairdrop $version\( (commit [0-9a-f]*)\)\?"); }
check "the installed pairdrop --version, run from another folder" installed_version
check "the installed pairdrop --check-content, run from another folder" sh -c "cd '$work/elsewhere' && HOME='$home' '$game' --check-content"
check "desktop-file-validate passes on the installed entry" desktop-file-validate "$prefix/share/applications/$id.desktop"
if command -v appstreamcli >/dev/null; then
  check "appstreamcli validates the metainfo" appstreamcli validate --no-net "$prefix/share/metainfo/$id.metainfo.xml"
fi

# A 30-frame screenshot from the installed copy, with the .NET SDK's folder hidden (a tmpfs over it).
exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 2>/dev/null &
xvfb_pid=$!
exec 3>&-
for _ in $(seq 150); do [ -s "$work/display" ] && break; sleep 0.1; done
display=:$(cat "$work/display")
sdk=$(dirname "$(readlink -f "$(command -v dotnet)")")
shot() {
  local run="cd '$work/elsewhere' && DISPLAY='$display' HOME='$home' PATH=/usr/bin:/bin '$game' --frames 30 --screenshot '$work/shot.png' --data-dir '$work/shotdata'"
  if unshare -m true 2>/dev/null; then unshare -m sh -c "mount -t tmpfs tmpfs '$sdk' && $run"
  else echo "(unshare is not allowed here: the SDK stays in place, off PATH)"; sh -c "$run"; fi
  test -s "$work/shot.png"
}
check "a 30-frame --screenshot from the installed copy, the SDK out of reach" shot

# The player's save survives the uninstall, and nothing else of the game stays.
mkdir -p "$data" && echo "progress" >"$data/save.db"
check "the installed uninstall.sh runs" env HOME="$home" sh "$prefix/opt/pairdrop/uninstall.sh"
find "$prefix" | sort >"$work/after"
check "uninstall.sh leaves the prefix as it was before the install" diff "$work/before" "$work/after"
check "uninstall.sh leaves the player's save" grep -qx progress "$data/save.db"

# The Debian package lists what the desktop needs.
dpkg-deb --contents "$deb" | awk '{print $NF}' >"$work/deb-files" 2>&1
dpkg-deb --contents "$deb" | grep -q ' \./usr/bin/pairdrop -> /opt/pairdrop/pairdrop$' && echo "./usr/bin/pairdrop" >>"$work/deb-files"
deb_lists() {
  local f missing=0
  for f in ./usr/bin/pairdrop ./opt/pairdrop/pairdrop ./usr/share/applications/$id.desktop ./usr/share/metainfo/$id.metainfo.xml \
           $(for s in 16 24 32 48 64 128 256 512; do echo ./usr/share/icons/hicolor/${s}x${s}/apps/$id.png; done); do
    grep -qxF "$f" "$work/deb-files" || { echo "missing: $f"; missing=1; }
  done
  return $missing
}
check "the .deb holds /usr/bin/pairdrop, the desktop entry, the metainfo and the icons" deb_lists
check "the .deb's control names its version and glibc 2.35" sh -c "dpkg-deb --field '$deb' Version Depends | grep -q '^Version: $version' && dpkg-deb --field '$deb' Depends | grep -q 'libc6 (>= 2.35)'"

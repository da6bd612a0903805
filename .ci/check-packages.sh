#!/usr/bin/env bash
# Builds the player packages and checks them as a player's machine would meet them: the Linux
# ones installed and run, the Windows one run in a fresh Wine prefix when Wine is installed, the
# macOS ones by their shape. Prints one line per check, "ok: ..." or "FAILED: ...", which
# .ci/run counts with the tests.
set -uo pipefail
cd "$(dirname "$0")/.."
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
id=net.pairdrop.PairDrop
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

# build RID: one platform's packages, or a failed check saying so.
build() {
  if tools/package.sh "$1" >"$work/package.log" 2>&1; then echo "ok: tools/package.sh $1 builds its packages"
  else tail -40 "$work/package.log"; echo "FAILED: tools/package.sh $1 builds its packages"; return 1; fi
}
sizes() { ls -l "$@" | awk '{printf "    %s %.1f MB\n", $9, $5 / 1048576}'; }

# One X display for the runs that draw.
exec 3>"$work/display"
Xvfb -displayfd 3 -noreset -screen 0 1280x1024x24 -nolisten tcp 2>/dev/null &
xvfb_pid=$!
exec 3>&-
for _ in $(seq 150); do [ -s "$work/display" ] && break; sleep 0.1; done
display=:$(cat "$work/display")

linux_checks() {
  local tarball=dist/pairdrop-$version-linux-x64.tar.gz deb=dist/pairdrop_${version}_amd64.deb
  build linux-x64 || return 0
  sizes "$tarball" "$deb"
  check "the tarball is at most 45 MB" test "$(stat -c %s "$tarball")" -le $((45 * 1024 * 1024))

  # The tarball, installed for a player whose home is a fresh folder, into a prefix of its own.
  local home=$work/home prefix=$work/prefix elsewhere=$work/elsewhere
  local data=$home/.local/share/pairdrop game=$prefix/bin/pairdrop
  mkdir -p "$home" "$prefix" "$work/unpack" "$elsewhere"
  tar -xzf "$tarball" -C "$work/unpack"
  find "$prefix" | sort >"$work/before"
  check "install.sh installs into a prefix" env HOME="$home" sh "$work/unpack/pairdrop-$version-linux-x64/install.sh" --prefix "$prefix"
  # The command takes the subshell's place, so a run started in the background is the game its pid names.
  installed() { (cd "$elsewhere" && HOME=$home PATH=/usr/bin:/bin exec "$@"); }
  installed_version() { installed "$game" --version | grep -qx "pairdrop $version\( (commit [0-9a-f]*)\)\?"; }
  check "the installed pairdrop --version, run from another folder" installed_version
  check "the installed pairdrop --check-content, run from another folder" installed "$game" --check-content
  check "desktop-file-validate passes on the installed entry" desktop-file-validate "$prefix/share/applications/$id.desktop"
  if command -v appstreamcli >/dev/null; then
    check "appstreamcli validates the metainfo" appstreamcli validate --no-net "$prefix/share/metainfo/$id.metainfo.xml"
  fi

  # A 30-frame screenshot from the installed copy, with the .NET SDK's folder hidden under a tmpfs.
  local sdk
  sdk=$(dirname "$(readlink -f "$(command -v dotnet)")")
  shot() {
    local run=("$game" --frames 30 --screenshot "$work/shot.png" --data-dir "$work/shotdata")
    if unshare -m true 2>/dev/null; then
      installed unshare -m sh -c 'mount -t tmpfs tmpfs "$0" && exec "$@"' "$sdk" env DISPLAY="$display" "${run[@]}"
    else
      echo "(unshare is not allowed here: the SDK stays in place, off PATH)"
      installed env DISPLAY="$display" "${run[@]}"
    fi && test -s "$work/shot.png"
  }
  check "a 30-frame --screenshot from the installed copy, the SDK out of reach" shot

  # The window carries the game's icon, and the class the desktop entry's StartupWMClass names.
  window_icon() {
    local pid win="" icon class wanted
    installed env DISPLAY="$display" "$game" --data-dir "$work/icondata" &
    pid=$!
    for _ in $(seq 100); do
      win=$(DISPLAY=$display xwininfo -root -tree | awk '/"PairDrop"/ {print $1; exit}')
      [ -n "$win" ] && break
      sleep 0.2
    done
    sleep 0.5
    icon=$(DISPLAY=$display xprop -id "$win" -len 16 -f _NET_WM_ICON 32c _NET_WM_ICON)
    class=$(DISPLAY=$display xprop -id "$win" WM_CLASS)
    kill "$pid"; wait "$pid" 2>/dev/null
    wanted=$(sed -n 's/^StartupWMClass=//p' "$prefix/share/applications/$id.desktop")
    echo "$icon"; echo "$class"; echo "StartupWMClass=$wanted"
    [ "$icon" = "_NET_WM_ICON(CARDINAL) = 256, 256" ] && grep -qF "\"$wanted\"" <<<"$class"
  }
  check "the installed game's window shows the icon (256 x 256) and the class StartupWMClass names" window_icon

  # The player's save survives the uninstall, and nothing else of the game stays.
  mkdir -p "$data" && echo "progress" >"$data/save.db"
  check "the installed uninstall.sh runs" env HOME="$home" sh "$prefix/opt/pairdrop/uninstall.sh"
  find "$prefix" | sort >"$work/after"
  check "uninstall.sh leaves the prefix as it was before the install" diff "$work/before" "$work/after"
  check "uninstall.sh leaves the player's save" grep -qx progress "$data/save.db"

  # The Debian package holds what the desktop needs.
  deb_lists() {
    local listing names f missing=0
    listing=$(dpkg-deb --contents "$deb")
    names=$(awk '{print $6}' <<<"$listing")
    grep -q ' \./usr/bin/pairdrop -> /opt/pairdrop/pairdrop$' <<<"$listing" || { echo "missing: ./usr/bin/pairdrop"; missing=1; }
    for f in ./opt/pairdrop/pairdrop ./usr/share/applications/$id.desktop ./usr/share/metainfo/$id.metainfo.xml \
             $(for s in 16 24 32 48 64 128 256 512; do echo "./usr/share/icons/hicolor/${s}x${s}/apps/$id.png"; done); do
      grep -qxF "$f" <<<"$names" || { echo "missing: $f"; missing=1; }
    done
    return $missing
  }
  check "the .deb holds /usr/bin/pairdrop, the desktop entry, the metainfo and the icons" deb_lists
  deb_control() {
    dpkg-deb --field "$deb" Version | grep -qx "$version" && dpkg-deb --field "$deb" Depends | grep -qF 'libc6 (>= 2.35)'
  }
  check "the .deb's control names the version and glibc 2.35" deb_control
}

# The Windows zip: a windowed program (PE subsystem 2), run for real in a fresh Wine prefix.
windows_checks() {
  local zip=dist/pairdrop-$version-win-x64.zip w=$work/win
  build win-x64 || return 0
  sizes "$zip"
  mkdir -p "$w" && unzip -q "$zip" -d "$w"
  local exe=$w/PairDrop/pairdrop.exe
  gui() {
    local pe sub
    pe=$(od -An -tu4 -j60 -N4 "$exe" | tr -d ' ')
    sub=$(od -An -tu2 -j$((pe + 92)) -N2 "$exe" | tr -d ' ')
    echo "subsystem $sub"; [ "$sub" = 2 ]
  }
  check "pairdrop.exe is a windowed program (PE subsystem 2, no console)" gui
  local wine
  wine=$(command -v wine64 || command -v wine || { [ -x /usr/lib/wine/wine64 ] && echo /usr/lib/wine/wine64; } || true)
  if [ -z "$wine" ]; then echo "    (Wine is not installed: the Windows package is not run)"; return 0; fi
  export WINEPREFIX=$w/prefix WINEDEBUG=-all
  # With the display from the start: Wine's desktop process, started by the first run, keeps the one it got.
  DISPLAY=$display "$wine" wineboot --init >/dev/null 2>&1
  local appdata
  appdata=$WINEPREFIX/drive_c/users/$(id -un)/AppData/Local/PairDrop
  on_wine() { (cd "$w" && DISPLAY=$display timeout 300 "$wine" "$exe" "$@"); }
  wine_version() { on_wine --version | tr -d '\r' | grep -q "^pairdrop $version"; }
  wine_shot() { on_wine --frames 30 --screenshot 'C:\shot.png' && test -s "$WINEPREFIX/drive_c/shot.png"; }
  check "under Wine, pairdrop.exe --version" wine_version
  check "under Wine, pairdrop.exe --check-content" on_wine --check-content
  check "under Wine, a 30-frame --screenshot" wine_shot
  # The same with a collection every 256 KB: a short run may otherwise end before the first one.
  wine_gc_shot() { (export DOTNET_GCgen0size=0x40000; on_wine --frames 30 --screenshot 'C:\shot-gc.png') && test -s "$WINEPREFIX/drive_c/shot-gc.png"; }
  check "under Wine, a 30-frame --screenshot with the runtime collecting every 256 KB" wine_gc_shot
  check "under Wine, the log lands in the prefix's %LOCALAPPDATA%\\PairDrop" test -s "$appdata/pairdrop.log"
  # F12 twice and Ctrl+Q struck on the game's window, as a player would: two pictures in the data
  # folder's screenshots, none of raylib's own in the current folder, and a clean close.
  wine_keys() {
    local win="" shots=$WINEPREFIX/drive_c/keys/screenshots game
    (cd "$w" && DISPLAY=$display timeout 120 "$wine" "$exe" --data-dir 'C:\keys' --level 3) &
    game=$!
    for _ in $(seq 240); do
      # Wine's own window class: no other game on the display is taken for this one.
      win=$(DISPLAY=$display xdotool search --onlyvisible --classname '^pairdrop\.exe$' 2>/dev/null | head -1)
      [ -n "$win" ] && break; sleep 0.5
    done
    [ -n "$win" ] || { echo "the game's window never showed"; kill "$game"; return 1; }
    sleep 3
    # Each key held for a few frames, as a finger holds it (a tap inside one frame escapes raylib's own F12).
    DISPLAY=$display xdotool windowfocus "$win" sleep 1 keydown F12 sleep 0.2 keyup F12 sleep 1 keydown F12 sleep 0.2 keyup F12 \
      sleep 1 keydown ctrl sleep 0.1 keydown q sleep 0.2 keyup q keyup ctrl
    wait "$game" || { echo "the game did not close cleanly on Ctrl+Q"; return 1; }
    ls -l "$shots" "$w"
    [ "$(ls "$shots" | grep -c '^pairdrop-.*\.png$')" = 2 ] && [ ! -e "$w/screenshot000.png" ]
  }
  if command -v xdotool >/dev/null; then
    check "under Wine, F12 twice saves two pictures into the data folder's screenshots and none into the current folder; Ctrl+Q quits" wine_keys
  else echo "    (xdotool is not installed: no keys are struck on the game under Wine)"; fi
  local server
  for server in "$(dirname "$wine")"/wineserver*; do [ -x "$server" ] && "$server" -k 2>/dev/null; done
  unset WINEPREFIX WINEDEBUG
}

# A macOS zip: PairDrop.app whose Info.plist parses and names what is inside, built for that Mac.
# macos_checks RID CPU (the Mach-O cpu type: 16777228 arm64, 16777223 x86-64)
macos_checks() {
  local rid=$1 cpu=$2
  local zip=dist/PairDrop-$version-$rid.zip m=$work/$rid
  build "$rid" || return 0
  sizes "$zip"
  mkdir -p "$m" && unzip -q "$zip" -d "$m"
  local c=$m/PairDrop.app/Contents
  plist() {
    python3 - "$c" "$version" <<'PY'
import os, plistlib, sys
contents, version = sys.argv[1], sys.argv[2]
with open(os.path.join(contents, "Info.plist"), "rb") as f:
    p = plistlib.load(f)
exe = os.path.join(contents, "MacOS", p["CFBundleExecutable"])
assert os.access(exe, os.X_OK), exe + " is not an executable"
assert p["CFBundleIdentifier"] == "net.pairdrop.PairDrop" and p["CFBundleShortVersionString"] == version, p
assert p["NSHighResolutionCapable"] is True, p
assert os.path.isfile(os.path.join(contents, "Resources", p["CFBundleIconFile"] + ".icns")), "no icon"
assert os.path.isdir(os.path.join(contents, "MacOS", "resources")), "no game resources"
PY
  }
  check "$rid: Info.plist parses and names the executable, the icon and the resources inside Contents/" plist
  # A 64-bit Mach-O file for the Mac's processor, signed (ad hoc at least: Apple silicon starts nothing unsigned).
  macho() {
    python3 - "$c/MacOS/pairdrop" "$cpu" <<'PY'
import struct, sys
data = open(sys.argv[1], "rb").read()
magic, cpu, _, _, ncmds = struct.unpack_from("<IiiII", data, 0)
print("magic", hex(magic), "cpu", cpu)
assert magic == 0xFEEDFACF and cpu == int(sys.argv[2])
at, commands = 32, []
for _ in range(ncmds):
    command, size = struct.unpack_from("<II", data, at)
    commands.append(command)
    at += size
assert 0x1D in commands, "no code signature"
PY
  }
  check "$rid: the executable inside is built for that Mac and signed" macho
}

linux_checks
windows_checks
macos_checks osx-arm64 16777228
macos_checks osx-x64 16777223

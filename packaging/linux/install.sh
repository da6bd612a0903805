#!/bin/sh
# Installs PairDrop from this unpacked folder, for the user (~/.local) or, run as root, for everyone.
# usage: ./install.sh [--prefix DIR]     ./uninstall.sh [--prefix DIR] takes it away again.
# Every file and folder it makes is listed in <opt>/installed-files, which uninstall.sh reads.
set -eu
script=install.sh
here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
. "$here/where.sh"
[ -x "$here/app/pairdrop" ] || { echo "$script: $here/app/pairdrop is missing; unpack the whole archive" >&2; exit 1; }
# The menu entry starts the link by its full path (a menu does not search ~/.local/bin), quoted for
# a home with spaces; characters the entry's quoting would need escaped are refused before anything is copied.
case "$bin" in *[\"\`\$\\\|\&]*) echo "$script: cannot write a menu entry for $bin (it holds one of \" \` \$ \\ | &)" >&2; exit 1 ;; esac

# A copy installed before goes first, so that no file of an older version stays behind.
if [ -f "$manifest" ]; then
  remove_listed "$manifest"
fi

list=$(mktemp)
# Notes every file and folder under the game's folder.
list_opt() {
  (cd "$opt" && find . \( -type f -o -type l \) | sed "s|^\.|f $opt|" && find . -mindepth 1 -type d | sed "s|^\.|d $opt|") >>"$list"
}
# Stopped half-way (a full disk, say), it still leaves the list of what it put in place, so that
# uninstall.sh can take that away.
finish() {
  status=$?
  if [ "$status" -ne 0 ] && [ -d "$opt" ]; then
    list_opt 2>/dev/null
    echo "f $manifest" >>"$list"
    cp -- "$list" "$manifest" 2>/dev/null &&
      echo "$script: the install stopped half-way; ./uninstall.sh with the same options takes away what it put in place" >&2
  fi
  rm -f -- "$list"
}
trap finish EXIT
# Makes a folder and its missing parents, noting each one it made.
makedir() {
  d=$1
  while [ ! -d "$d" ]; do echo "d $d" >>"$list"; d=$(dirname -- "$d"); done
  mkdir -p -- "$1"
}
put() { # put SOURCE TARGET
  makedir "$(dirname -- "$2")"
  cp -- "$1" "$2"
  echo "f $2" >>"$list"
}

makedir "$opt"
cp -R -- "$here/app/." "$opt/"
list_opt
put "$here/uninstall.sh" "$opt/uninstall.sh"
put "$here/where.sh" "$opt/where.sh"

makedir "$bin"
ln -sf -- "$opt/pairdrop" "$bin/pairdrop"
echo "f $bin/pairdrop" >>"$list"

id=net.pairdrop.PairDrop
makedir "$share/applications"
sed "s|@EXEC@|\"$bin/pairdrop\"|" "$here/share/applications/$id.desktop" >"$share/applications/$id.desktop"
echo "f $share/applications/$id.desktop" >>"$list"
for icon in "$here"/share/icons/hicolor/*/apps/$id.png; do
  size=$(basename -- "$(dirname -- "$(dirname -- "$icon")")")
  put "$icon" "$share/icons/hicolor/$size/apps/$id.png"
done
put "$here/share/metainfo/$id.metainfo.xml" "$share/metainfo/$id.metainfo.xml"

echo "f $manifest" >>"$list"
cp -- "$list" "$manifest"
refresh_icons
say "PairDrop is installed in $opt; start it from the games menu or with $bin/pairdrop."
case ":${PATH:-}:" in *":$bin:"*) ;; *) say "($bin is not on your PATH: the menu entry works all the same.)" ;; esac
say "To remove it: $opt/uninstall.sh (your progress stays where it is)."

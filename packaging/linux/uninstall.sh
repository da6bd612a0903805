#!/bin/sh
# Removes exactly what install.sh installed, as its list <opt>/installed-files names it, and the
# folders it made once they are empty. The player's save and logs (in the data folder,
# ~/.local/share/pairdrop by default) are never touched.
# usage: uninstall.sh [--prefix DIR]   (the same DIR that was given to install.sh)
set -eu
script=uninstall.sh
here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
. "$here/where.sh"
# Run from the installed copy, it removes that copy whatever the defaults say.
if [ -z "$prefix" ] && [ -f "$here/installed-files" ]; then manifest=$here/installed-files; fi
[ -f "$manifest" ] || { echo "$script: PairDrop is not installed here (no $manifest)" >&2; exit 1; }
remove_listed "$manifest"
refresh_icons
say "PairDrop is removed; your progress is kept in its data folder."

# Where the game is installed, shared by install.sh and uninstall.sh (sourced, not run).
# --prefix DIR: DIR/opt/pairdrop, DIR/bin, DIR/share; as root: /opt/pairdrop, /usr/bin, /usr/share;
# otherwise for the user: ~/.local/opt/pairdrop, ~/.local/bin, ~/.local/share.
prefix=""
quiet=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix)
      [ $# -ge 2 ] || { echo "$script: --prefix needs a folder" >&2; exit 2; }
      prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --quiet) quiet=1; shift ;;
    -h|--help) echo "usage: $script [--prefix DIR]"; exit 0 ;;
    *) echo "$script: unknown option $1 (usage: $script [--prefix DIR])" >&2; exit 2 ;;
  esac
done
if [ -n "$prefix" ]; then
  case "$prefix" in /*) ;; *) prefix=$(pwd)/$prefix ;; esac
  opt=$prefix/opt/pairdrop bin=$prefix/bin share=$prefix/share
elif [ "$(id -u)" = 0 ]; then
  opt=/opt/pairdrop bin=/usr/bin share=/usr/share
else
  [ -n "${HOME:-}" ] || { echo "$script: HOME is not set; give --prefix DIR" >&2; exit 1; }
  share=$HOME/.local/share
  case "${XDG_DATA_HOME:-}" in /*) share=$XDG_DATA_HOME ;; esac
  opt=$HOME/.local/opt/pairdrop bin=$HOME/.local/bin
fi
manifest=$opt/installed-files
say() { [ -n "$quiet" ] || echo "$@"; }

# The desktop's icon cache is refreshed where one is kept; none is made where there was none.
refresh_icons() {
  if [ -f "$share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t -f "$share/icons/hicolor" >/dev/null 2>&1 || true
  fi
}

# Removes the files an installed copy's list names, then the folders it made once they are empty
# (deepest first; a folder that still holds something not ours stays).
remove_listed() {
  listed=$(mktemp)
  cp -- "$1" "$listed"
  grep '^f ' "$listed" | cut -c3- | while IFS= read -r f; do rm -f -- "$f"; done
  grep '^d ' "$listed" | cut -c3- | sort -r | while IFS= read -r d; do rmdir -- "$d" 2>/dev/null || true; done
  rm -f -- "$listed"
}

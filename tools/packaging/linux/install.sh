#!/bin/sh
# Installs Pebble Bay for this user under ~/.local (or --prefix DIR): the game in lib/pebblebay, the
# pebblebay command in bin, the menu entry, the icons and the software-centre description in share.
# --uninstall takes them away again; the player's data folder (~/.local/share/PebbleBay) is kept.
set -eu

id=com.pebblebay.game
prefix="${HOME}/.local"
action=install
while [ $# -gt 0 ]; do
  case "$1" in
    --uninstall) action=uninstall ;;
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift ;;
    -h|--help) echo "usage: install.sh [--prefix DIR] [--uninstall]   (DIR defaults to ~/.local)"; exit 0 ;;
    *) echo "install.sh: unknown option '$1'; try --help" >&2; exit 2 ;;
  esac
  shift
done

here=$(dirname "$(readlink -f "$0")")
game="$prefix/lib/pebblebay"
sizes="16 24 32 48 64 128 256 512"

# Menus notice the new entry by themselves; an icon cache kept for this folder is brought up to date
# (none is made: one made here would hide the icons other programs install later).
refresh() {
  cache="$prefix/share/icons/hicolor/icon-theme.cache"
  if [ -f "$cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
  fi
}

if [ "$action" = uninstall ]; then
  rm -f "$prefix/bin/pebblebay" "$prefix/share/applications/$id.desktop" "$prefix/share/metainfo/$id.metainfo.xml"
  for n in $sizes; do rm -f "$prefix/share/icons/hicolor/${n}x${n}/apps/$id.png"; done
  rm -rf "$game"
  refresh
  echo "Pebble Bay is uninstalled from $prefix. Your progress and settings stay in ~/.local/share/PebbleBay; delete that folder to forget them too."
  exit 0
fi

[ -x "$here/lib/PebbleBay" ] || { echo "install.sh: run it from the unpacked package (lib/PebbleBay is missing beside it)" >&2; exit 1; }
[ "$here" != "$game" ] || { echo "install.sh: this is the installed copy; run install.sh from a newly unpacked package to install" >&2; exit 1; }

# A new version replaces the old one whole, so no file of it is left behind.
rm -rf "$game"
mkdir -p "$game" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo"
cp -R "$here/lib" "$here/pebblebay" "$here/install.sh" "$game/"
ln -sf "$game/pebblebay" "$prefix/bin/pebblebay"
for n in $sizes; do
  mkdir -p "$prefix/share/icons/hicolor/${n}x${n}/apps"
  cp "$here/share/icons/hicolor/${n}x${n}/apps/$id.png" "$prefix/share/icons/hicolor/${n}x${n}/apps/"
done
cp "$here/share/metainfo/$id.metainfo.xml" "$prefix/share/metainfo/"
# The menu starts the game by its full path: a desktop session does not always have ~/.local/bin on PATH.
sed "s|^Exec=.*|Exec=\"$game/pebblebay\"|" "$here/share/applications/$id.desktop" > "$prefix/share/applications/$id.desktop"
refresh
echo "Pebble Bay is installed in $game; start it from the menu or with $prefix/bin/pebblebay. Remove it with: $game/install.sh --uninstall"

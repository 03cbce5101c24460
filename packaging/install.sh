#!/bin/sh
# Installs the unpacked game for this user under ~/.local, or removes it again.
#   ./install.sh --user        the program under ~/.local/lib/vorlapine, the command ~/.local/bin/vorlapine,
#                              the menu entry, the icons, the metainfo and the man page under ~/.local/share
#   ./install.sh --uninstall   removes every file --user put there, and the folders it made for them
# Nothing outside ~/.local is touched; $HOME must be set. The game runs as well from the unpacked folder.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
usage="usage: $0 --user | --uninstall"
[ $# -eq 1 ] || { echo "$usage" >&2; exit 2; }
[ -n "${HOME:-}" ] && [ -d "$HOME" ] || { echo "install.sh: HOME is not set to a folder; nothing was installed" >&2; exit 2; }

prefix=$HOME/.local
program=$prefix/lib/vorlapine
launcher=$prefix/bin/vorlapine
# What --user wrote, one path a line (folders it made end in /), so --uninstall removes exactly that.
manifest=$program/installed-files

# A path under ~/.local that is a symbolic link could send a write elsewhere: refuse rather than follow.
refuse_links() {
  path=$1
  while [ "$path" != "$HOME" ] && [ "$path" != "/" ]; do
    if [ -L "$path" ]; then
      echo "install.sh: '$path' is a symbolic link; it is not followed. Remove it and run again." >&2
      exit 1
    fi
    path=$(dirname "$path")
  done
}

# The Exec value of a desktop entry for one program path: quoted, with the reserved characters escaped.
exec_value() {
  printf '"%s"' "$(printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"
}

# A folder inside the bus's single quotes: a quote in it closes them, is escaped, and opens them again.
bus_quoted() {
  printf '%s' "$1" | sed "s/'/'\\\\''/g"
}

install_user() {
  if [ -e "$manifest" ]; then
    echo "install.sh: vorlapine is already installed under $prefix; run '$0 --uninstall' first" >&2
    exit 1
  fi
  case "$here" in "$program"|"$program"/*) echo "install.sh: run it from the unpacked archive, not from $program" >&2; exit 2 ;; esac
  files=$(cd "$here/share" && find . -type f | sed 's|^\./||' | LC_ALL=C sort)
  # Every place is checked before anything is made, so a refusal leaves the home as it was.
  refuse_links "$program"; refuse_links "$launcher"
  for file in $files; do refuse_links "$prefix/share/$file"; done
  made=$(mktemp)
  trap 'rm -f "$made"' EXIT
  # Folders first, noting each one made here, so that removing leaves what was there before.
  for file in $files; do make_folder "$prefix/share/$(dirname "$file")"; done
  make_folder "$prefix/bin"
  make_folder "$prefix/lib"
  mkdir "$program" && echo "$program/" >>"$made"
  cp -R "$here/lib/vorlapine/." "$program/"
  printf '# This copy of the game is installed: the menu entry and icon are the package'"'"'s, not the game'"'"'s own.\nlauncher=%s\n' "$launcher" >"$program/installed.conf"
  ln -s ../lib/vorlapine/vorlapine "$launcher" && echo "$launcher" >>"$made"
  for file in $files; do
    target=$prefix/share/$file
    if [ -e "$target" ] || [ -L "$target" ]; then
      case "$file" in
        applications/vorlapine.desktop) ;; # the game's own entry from an earlier run: the installed one replaces it
        icons/*/vorlapine.svg) ;;
        *) echo "install.sh: '$target' is already there and is not the game's; left as it is" >&2; continue ;;
      esac
      rm -f "$target"
    fi
    case "$file" in
      applications/*.desktop)
        sed -e "s|^Exec=vorlapine|Exec=$(exec_value "$launcher" | sed 's/[|&\\]/\\&/g')|" "$here/share/$file" >"$target" ;;
      dbus-1/services/*.service)
        sed -e "s|@BINDIR@|$(bus_quoted "$prefix/bin" | sed 's/[|&\\]/\\&/g')|" "$here/share/$file" >"$target" ;;
      *) cp "$here/share/$file" "$target" ;;
    esac
    chmod 0644 "$target"
    echo "$target" >>"$made"
  done
  # The manifest lists the deepest paths first, so removing in its order empties each folder before it.
  LC_ALL=C sort -r "$made" >"$manifest"
  echo "vorlapine installed under $prefix: start it from the desktop's menu or as $launcher"
  case ":${PATH:-}:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on PATH; the menu entry names the full path)" ;; esac
}

make_folder() {
  [ -d "$1" ] && return 0
  make_folder "$(dirname "$1")"
  mkdir "$1" && echo "$1/" >>"$made"
}

uninstall_user() {
  if [ ! -f "$manifest" ] || [ -L "$manifest" ]; then
    echo "install.sh: vorlapine is not installed under $prefix (no $manifest); nothing removed" >&2
    exit 1
  fi
  list=$(mktemp)
  trap 'rm -f "$list"' EXIT
  cp "$manifest" "$list"
  rm -rf "$program"
  while IFS= read -r path; do
    case "$path" in
      */../*|*/..) echo "install.sh: '$path' in the list leaves $prefix; skipped" >&2; continue ;;
      "$prefix"/*) ;;
      *) echo "install.sh: '$path' in the list is outside $prefix; skipped" >&2; continue ;;
    esac
    case "$path" in
      "$program"/) ;;
      */)
        rmdir "${path%/}" 2>/dev/null || true ;; # one that now holds files of others stays
      *) rm -f "$path" ;;
    esac
  done <"$list"
  echo "vorlapine removed from $prefix"
}

case "$1" in
  --user) install_user ;;
  --uninstall) uninstall_user ;;
  -h|--help) echo "$usage" ;;
  *) echo "$usage" >&2; exit 2 ;;
esac

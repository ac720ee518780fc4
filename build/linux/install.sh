#!/bin/sh
# Installs Pushbound for the current user: the program and the libraries it loads into ~/.local/lib/pushbound,
# the command ~/.local/bin/pushbound (a link to it), its menu entry and its icon.
# Run it from the unpacked archive: ./install.sh   (or ./install.sh PREFIX to install elsewhere than ~/.local)
set -eu

here=$(cd "$(dirname "$0")" && pwd)
prefix=${1:-"$HOME/.local"}

install -d "$prefix/bin" "$prefix/lib/pushbound" "$prefix/share/applications" "$prefix/share/icons/hicolor/256x256/apps"
install -m 755 "$here/pushbound" "$prefix/lib/pushbound/pushbound"
# The program finds the libraries beside its own file, which the link leads it to.
for library in "$here"/*.so; do
    install -m 644 "$library" "$prefix/lib/pushbound/"
done
ln -sfn "$prefix/lib/pushbound/pushbound" "$prefix/bin/pushbound"
install -m 644 "$here/pushbound.png" "$prefix/share/icons/hicolor/256x256/apps/pushbound.png"
# The menu entry starts the installed program by its full path, so it works without ~/.local/bin on the PATH.
sed "s|^Exec=.*|Exec=\"$prefix/bin/pushbound\"|" "$here/pushbound.desktop" > "$prefix/share/applications/pushbound.desktop"
chmod 644 "$prefix/share/applications/pushbound.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database "$prefix/share/applications" >/dev/null 2>&1 || true
fi
echo "Installed $prefix/bin/pushbound and its menu entry."

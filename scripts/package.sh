#!/usr/bin/env bash
# Builds the release archive: the game for linux-x64 with its own .NET runtime (nothing to install on the
# player's machine), compiled ahead of time (ReadyToRun) for a quicker start, with its icon, a desktop entry and
# an install note, laid out as a bin/ lib/ share/ tree that installs by unpacking it into ~/.local or /usr/local.
# Usage: scripts/package.sh [OUTPUT_FOLDER]   (default: artifacts/); prints the archive's path.
set -euo pipefail
cd "${BASH_SOURCE[0]%/*}/.."

out=$(realpath -m "${1:-artifacts}")
stage=$out/stage
rm -rf "$stage"
mkdir -p "$stage/lib/droste" "$stage/bin" "$stage/share/applications" "$stage/share/icons/hicolor/256x256/apps" "$stage/share/doc/droste"

# ReadyToRun compiles our own assemblies ahead of time (the runtime's come so already): the start to the first frame
# takes about three quarters of the time, and two thirds of the processor time, that it takes without. Trimming makes the start no quicker (measured) and the scene's template copies find
# fields by reflection; a composite image of the whole runtime is no clearly quicker either and 11 MB larger.
# The build's own folders under OUTPUT_FOLDER keep it apart from the everyday debug build.
dotnet publish src/Droste.Desktop -c Release -r linux-x64 --self-contained \
    -p:PublishReadyToRun=true -p:DebugType=none \
    --artifacts-path "$out/build" -o "$stage/lib/droste" -nologo -v quiet >&2

program=$stage/lib/droste/Droste.Desktop
version=$("$program" --version)
version=${version%%+*}
ln -s ../lib/droste/Droste.Desktop "$stage/bin/droste"
"$program" --icon "$stage/share/icons/hicolor/256x256/apps/droste.png"

cat >"$stage/share/applications/droste.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Droste
GenericName=Arcade game
Comment=Steer a small craft through an endless zoom of nested worlds
Exec=droste
Icon=droste
Terminal=false
Categories=Game;ArcadeGame;
StartupWMClass=Droste
DESKTOP

cat >"$stage/share/doc/droste/INSTALL.txt" <<NOTE
Droste $version for 64-bit Linux (x86-64)

Installing is unpacking. For yourself:

    tar -xzf droste-$version-linux-x64.tar.gz -C ~/.local

The game is then ~/.local/bin/droste, and "Droste" is in your desktop's menu of games (log out and in once if
~/.local/bin was not on your PATH before). For everyone on the machine, unpack it into /usr/local instead:

    sudo tar -xzf droste-$version-linux-x64.tar.gz -C /usr/local

It brings its own .NET runtime; it needs an X11 or XWayland desktop with OpenGL 3.3 (Mesa will do) and, for
sound, ALSA (PulseAudio and PipeWire provide it). Saved progress lives in ~/.local/share/droste.

To remove it, delete what the archive put there (the saved progress stays):

    rm -r ~/.local/bin/droste ~/.local/lib/droste ~/.local/share/applications/droste.desktop \\
          ~/.local/share/icons/hicolor/256x256/apps/droste.png ~/.local/share/doc/droste
NOTE

# Files only, no folder entries, so unpacking never changes the folders it lands in.
archive=$out/droste-$version-linux-x64.tar.gz
(cd "$stage" && find . \( -type f -o -type l \) -printf '%P\n' | LC_ALL=C sort |
    tar -czf "$archive" --owner=0 --group=0 --numeric-owner --no-recursion -T -)
echo "$archive"

#!/usr/bin/env bash
# Every test, on any Debian-like machine with the .NET SDK: installs the system packages the window tests need
# and the machine lacks (apt-get, through sudo when not root), then runs `dotnet test` with the arguments given.
set -euo pipefail
cd "${BASH_SOURCE[0]%/*}/.."

# Xvfb and xauth: a display of our own; xdotool: real pointer and key input; xclip: the clipboard read back;
# x11-utils: xprop and xwininfo;
# Mesa: software OpenGL for the window; fontconfig and a font: the game's text; libasound2: sound output.
packages=(xvfb xauth xdotool xclip x11-utils libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 mesa-utils fontconfig fonts-dejavu-core libasound2)

# Elsewhere the package names differ: the window tests themselves say which program is missing.
if ! command -v dpkg-query >/dev/null; then
    echo "scripts/test.sh: no dpkg here, so nothing is installed; a window test names any program it lacks" >&2
    exec dotnet test "$@"
fi

missing=()
for p in "${packages[@]}"; do
    [[ $(dpkg-query -W -f='${db:Status-Status}' "$p" 2>/dev/null) == installed ]] || missing+=("$p")
done

cannot_install() {
    echo "scripts/test.sh: the window tests need these packages, which are not installed: ${missing[*]}" >&2
    echo "scripts/test.sh: $1; install them with: sudo apt-get install ${missing[*]}" >&2
    exit 1
}

if ((${#missing[@]})); then
    sudo=()
    if [[ $(id -u) != 0 ]]; then
        command -v sudo >/dev/null || cannot_install "not running as root and sudo is not available"
        sudo=(sudo)
    fi
    command -v apt-get >/dev/null || cannot_install "apt-get is not available"
    echo "scripts/test.sh: installing ${missing[*]}" >&2
    "${sudo[@]}" apt-get update -qq || cannot_install "apt-get update failed"
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" ||
        cannot_install "apt-get install failed"
fi

exec dotnet test "$@"

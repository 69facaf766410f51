#!/usr/bin/env bash
# Captures the end screen in the real window (under Xvfb): after the bot wins LEVELS level 7, and after its
# first careless run is lost (every third levels run). The run's end is found headless first; the shot is
# taken 40 frames later, when the screen and its coin line have grown in and before the bot acts on it.
# Every run starts from a prepared data folder with a fixed seed and a fixed frame time.
set -euo pipefail
cd "$(dirname "$0")/../.."

out=docs/screenshots
seed=${SEED:-5}
dotnet build -c Release src/Droste.Desktop -v quiet -nologo >/dev/null
app=src/Droste.Desktop/bin/Release/net10.0/Droste.Desktop.dll

# A player at level 7 who finished the tutorial and collected today's reward.
prefs='{"tutorial": 1, "coins": 230, "LEVELS": 7, "lastOpened": "2099-01-01 00:00:00"}'
options=(--seed "$seed" --fixed-step --start LEVELS --autoplay)

# count FRAMES KEY: the summary's KEY after FRAMES headless frames.
count() {
    local data
    data=$(mktemp -d)
    echo "$prefs" >"$data/prefs.json"
    dotnet "$app" --headless --data-dir "$data" "${options[@]}" --frames "$1" | sed -n "s/^summary:.* $2=\([0-9]*\).*/\1/p"
    rm -rf "$data"
}

# first KEY: the first frame whose summary counts KEY above zero.
first() {
    local low=100 high=8000 mid
    while ((high - low > 1)); do
        mid=$(((low + high) / 2))
        if (($(count "$mid" "$1") > 0)); then high=$mid; else low=$mid; fi
    done
    echo "$high"
}

# shoot FRAMES PNG: prints the run's summary line.
shoot() {
    local data
    data=$(mktemp -d)
    echo "$prefs" >"$data/prefs.json"
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app" --data-dir "$data" "${options[@]}" --frames "$1" --screenshot "$2" |
        grep '^summary'
    rm -rf "$data"
}

shoot $(($(first wins) + 40)) "$out/end-screen-win.png"
shoot $(($(first losses) + 40)) "$out/end-screen-loss.png"

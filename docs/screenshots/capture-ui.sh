#!/usr/bin/env bash
# Captures the menus, the HUD and the camera filters in the real window (under Xvfb): the home screen, the
# daily reward, the modes menu and the filter list (opened by a click), a LEVELS run with its HUD and the
# exit menu, the earned-filter panel after level 5, the tutorial's explanations, and each camera filter on.
# Every run starts from a prepared data folder with a fixed seed and a fixed frame time.
set -euo pipefail
cd "$(dirname "$0")/../.."

out=docs/screenshots
seed=${SEED:-5}
dotnet build -c Release src/Droste.Desktop -v quiet -nologo >/dev/null
app=src/Droste.Desktop/bin/Release/net10.0/Droste.Desktop.dll

display=:${DISPLAY_NUMBER:-93}
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
sleep 1
export DISPLAY=$display

# A player who finished the tutorial and collected today's reward.
played='"tutorial": 1, "coins": 240, "lastOpened": "2099-01-01 00:00:00"'

# shoot PREFS FRAMES PNG CLICKS [extra options...]: CLICKS is "x,y x,y ..." in window pixels, one a second
# from the second second on ("" for none). Prints the run's summary line.
shoot() {
    local prefs=$1 frames=$2 file=$3 clicks=$4
    shift 4
    local data
    data=$(mktemp -d)
    echo "{$prefs}" >"$data/prefs.json"
    dotnet "$app" --data-dir "$data" --seed "$seed" --fixed-step --frames "$frames" --screenshot "$file" "$@" >"$data/out.txt" &
    local game=$!
    if [[ -n $clicks ]]; then
        local window
        window=$(xdotool search --sync --onlyvisible --name Droste | head -1)
        sleep 1
        for c in $clicks; do
            xdotool mousemove --window "$window" "${c%,*}" "${c#*,}"
            sleep 0.1
            xdotool mousedown 1
            sleep 0.15
            xdotool mouseup 1
            sleep 1
        done
    fi
    wait $game
    grep '^summary' "$data/out.txt"
    rm -rf "$data"
}

shoot '"coins": 50' 90 "$out/daily-reward.png" ""
shoot "$played, \"LEVELS\": 12" 90 "$out/home.png" ""
shoot "$played, \"LEVELS\": 12, \"INFINITE\": 23" 400 "$out/modes-menu.png" "473,66"
shoot "$played, \"LEVELS\": 12, \"selectedFilters\": \"10000\"" 400 "$out/camera-filters.png" "473,168"
shoot "$played, \"LEVELS\": 12" 240 "$out/levels-hud.png" "" --start LEVELS
shoot "$played, \"LEVELS\": 12" 400 "$out/exit-menu.png" "59,59" --start LEVELS
shoot '"coins": 50' 300 "$out/tutorial-explanation.png" "" --start LEVELS
shoot '"coins": 50' 1120 "$out/tutorial-arrow.png" "" --autoplay
# The earned filter follows the win of level 5: find the bot's winning frame headless, then shoot just after it.
probe() {
    local data
    data=$(mktemp -d)
    echo "{$played, \"LEVELS\": 5}" >"$data/prefs.json"
    dotnet "$app" --headless --data-dir "$data" --seed "$seed" --fixed-step --frames "$1" --start LEVELS --autoplay |
        sed -n 's/.* wins=\([0-9]*\).*/\1/p'
    rm -rf "$data"
}
low=100 high=3000
while ((high - low > 1)); do
    mid=$(((low + high) / 2))
    if (($(probe "$mid") > 0)); then high=$mid; else low=$mid; fi
done
shoot "$played, \"LEVELS\": 5" $((high + 20)) "$out/earned-filter.png" "" --start LEVELS --autoplay

names=(distortion black-and-white chromatic-colour fisheye-lens inverted-colour)
for i in 0 1 2 3 4; do
    filters=00000
    filters=${filters:0:i}1${filters:i+1}
    shoot "$played, \"LEVELS\": 30, \"selectedFilters\": \"$filters\"" 240 "$out/filter-${names[i]}.png" "" --start LEVELS
done

#!/usr/bin/env bash
# Takes the README's screenshots through the real window into docs/screenshots/.
# Every shot starts from a prepared prefs.json with a fixed seed and a fixed frame time, so the pictures are
# the same on every machine. Moments that depend on play (a portal passed, a win, a loss) are found headless
# first by a binary search on the summary line, then shot in the window.
# Runs under the current DISPLAY, or starts its own Xvfb, on a free display number, when there is none.
set -euo pipefail
cd "$(dirname "$0")/.."

out=docs/screenshots
seed=${SEED:-5}
mkdir -p "$out"
dotnet build -c Release src/Droste.Desktop -v quiet -nologo >/dev/null
app=src/Droste.Desktop/bin/Release/net10.0/Droste.Desktop.dll

if [[ -z "${DISPLAY:-}" ]]; then
    # Xvfb picks a free display number itself and writes it to the descriptor -displayfd names.
    number=$(mktemp)
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$number" >/dev/null 2>&1 &
    xvfb=$!
    trap 'kill $xvfb 2>/dev/null || true; rm -f "$number"' EXIT
    for _ in $(seq 100); do
        [[ -s $number ]] && break
        kill -0 $xvfb 2>/dev/null || { echo "screenshots.sh: Xvfb did not start" >&2; exit 1; }
        sleep 0.1
    done
    [[ -s $number ]] || { echo "screenshots.sh: Xvfb named no display within 10 s" >&2; exit 1; }
    export DISPLAY=:$(<"$number")
fi

# A player who finished the tutorial and collected today's reward.
played='"tutorial": 1, "lastOpened": "2099-01-01 00:00:00"'

# shoot PREFS FRAMES NAME CLICKS [options...]: one window run from a data folder holding {PREFS} (and, when KEPT
# names a replay, that replay as the kept best INFINITE run).
# CLICKS is "x,y x,y ..." in window pixels, one a second once the game's log says its first frame is shown ("" for
# none); a step "wheelN@x,y" turns the wheel N notches down over x,y instead.
shoot() {
    local prefs=$1 frames=$2 name=$3 clicks=$4
    shift 4
    local data
    data=$(mktemp -d)
    echo "{$prefs}" >"$data/prefs.json"
    if [[ -n ${KEPT:-} ]]; then
        mkdir -p "$data/replays"
        cp "$KEPT" "$data/replays/best-INFINITE.replay"
    fi
    dotnet "$app" --data-dir "$data" --seed "$seed" --fixed-step --frames "$frames" --screenshot "$out/$name.png" "$@" \
        >"$data/out.txt" 2>/dev/null &
    local game=$!
    if [[ -n $clicks ]]; then
        local window
        window=$(xdotool search --sync --onlyvisible --name Droste | head -1)
        # However loaded the machine, the first click waits for the game to show its first frame.
        local waited=0
        until grep -qs 'first frame shown' "$data/droste.log"; do
            ((++waited <= 600)) || { echo "screenshots.sh: $name showed no first frame within 60 s" >&2; exit 1; }
            sleep 0.1
        done
        for c in $clicks; do
            if [[ $c == wheel* ]]; then
                local notches=${c%%@*} at=${c#*@}
                xdotool mousemove --window "$window" "${at%,*}" "${at#*,}"
                for ((n = 0; n < ${notches#wheel}; n++)); do xdotool click 5; sleep 0.05; done
                sleep 1
                continue
            fi
            xdotool mousemove --window "$window" "${c%,*}" "${c#*,}"
            sleep 0.1
            xdotool mousedown 1
            sleep 0.15
            xdotool mouseup 1
            sleep 1
        done
    fi
    wait $game
    echo "$name: $(grep '^summary' "$data/out.txt")"
    rm -rf "$data"
}

# count PREFS FRAMES KEY [options...]: the summary's KEY after FRAMES headless frames.
count() {
    local prefs=$1 frames=$2 key=$3
    shift 3
    local data
    data=$(mktemp -d)
    echo "{$prefs}" >"$data/prefs.json"
    dotnet "$app" --headless --data-dir "$data" --seed "$seed" --fixed-step --frames "$frames" "$@" 2>/dev/null |
        sed -n "s/^summary:.* $key=\([0-9]*\).*/\1/p"
    rm -rf "$data"
}

# first PREFS KEY [options...]: the first frame whose summary counts KEY above zero.
first() {
    local prefs=$1 key=$2 low=60 high=8000 mid
    shift 2
    while ((high - low > 1)); do
        mid=$(((low + high) / 2))
        if (($(count "$prefs" "$mid" "$key" "$@") > 0)); then high=$mid; else low=$mid; fi
    done
    echo "$high"
}

# Menus.
shoot '"coins": 50' 90 daily-reward ""
shoot "$played, \"coins\": 240, \"LEVELS\": 12" 90 home ""
# A kept best INFINITE run, so the modes menu offers to watch it.
kept_data=$(mktemp -d)
dotnet "$app" --headless --data-dir "$kept_data" --start INFINITE --frames 60 --record "$kept_data/best.replay" >/dev/null
KEPT=$kept_data/best.replay shoot "$played, \"coins\": 240, \"LEVELS\": 12, \"INFINITE\": 23, \"FREEFLY\": 4, \"SPHERE\": 2, \"GROUND\": 7" 400 modes-menu "" --open modes
rm -rf "$kept_data"
shoot "$played, \"coins\": 240, \"LEVELS\": 12, \"selectedFilters\": \"10000\"" 400 camera-filters "" --open filters
shoot "$played, \"coins\": 240, \"LEVELS\": 12" 90 settings "" --open settings
shoot "$played, \"coins\": 240, \"LEVELS\": 12" 90 console "" --open console

# The shop: at the top and scrolled down, the buy dialog with coins enough and without; then the craft wearing
# bought items in flight.
shopper="$played, \"coins\": 240, \"SHIP2\": 1, \"SELECTED_SHIP\": 2, \"SHIPCOLOR3\": 1, \"SELECTED_SHIPCOLOR\": 3"
shoot "$shopper" 150 shop "" --open shop
shoot "$shopper" 300 shop-scrolled "110,57 wheel9@270,690" --open shop
# A window just mapped may miss its first press: that one goes to the wallet, which does nothing.
shoot "$shopper" 260 buy-dialog "110,57 270,604" --open shop
shoot "$played, \"coins\": 40" 260 buy-dialog-too-dear "110,57 426,604" --open shop
dressed="$played, \"LEVELS\": 3"
for kind in SHIP:4 SHIPCOLOR:7 TRAIL:3 TRAILCOLOR:2 OUTLINECOLOR:4; do
    dressed="$dressed, \"${kind%:*}${kind#*:}\": 1, \"SELECTED_${kind%:*}\": ${kind#*:}"
done
shoot "$dressed" 160 craft-dressed "" --start LEVELS --autoplay

# The tutorial.
shoot '"coins": 50' 300 tutorial-explanation "" --start LEVELS
shoot '"coins": 50' 1120 tutorial-arrow "" --autoplay

# The LEVELS world: at rest, mid-flight with cubes near, and the moment of passing the first portal.
shoot "$played" 75 levels-at-rest "" --start LEVELS
shoot "$played" 200 levels-mid-flight "" --start LEVELS --autoplay
portal=$(first "$played" portals --start LEVELS --autoplay)
shoot "$played" $((portal - 4)) levels-portal "" --start LEVELS --autoplay
shoot "$played, \"LEVELS\": 12" 240 levels-hud "" --start LEVELS
# The in-run menu opens itself a second into the run (a click could come before the run is there), so the run
# behind it stands still at the same frame every time.
shoot "$played, \"LEVELS\": 12" 400 exit-menu "" --start LEVELS --open pause

# The challenge worlds: each at rest, mid-flight with obstacles near, and the moment of passing a portal; for the
# sphere, the moment after its centre was reached, when the centre grows into the next world and its skin fades.
for world in freefly sphere ground; do
    type=${world^^}
    shoot "$played" 90 "$world-at-rest" "" --start "$type"
    shoot "$played" 330 "$world-mid-flight" "" --start "$type" --autoplay
    portal=$(first "$played" portals --start "$type" --autoplay)
    if [[ $world == sphere ]]; then at=$((portal + 40)); else at=$((portal - 4)); fi
    shoot "$played" "$at" "$world-portal" "" --start "$type" --autoplay
done

# The end screen after a win and after a loss (careless, the bot throws away every third levels run), 40 frames
# after the run ends, when the screen and its coin line have grown in.
level7="$played, \"coins\": 230, \"LEVELS\": 7"
shoot "$level7" $(($(first "$level7" wins --start LEVELS --autoplay) + 40)) end-screen-win "" --start LEVELS --autoplay
shoot "$level7" $(($(first "$level7" losses --start LEVELS --autoplay --careless) + 40)) end-screen-loss "" --start LEVELS --autoplay --careless

# The earned-filter panel follows the win of level 5.
level5="$played, \"LEVELS\": 5"
shoot "$level5" $(($(first "$level5" wins --start LEVELS --autoplay) + 20)) earned-filter "" --start LEVELS --autoplay

# Each camera filter on.
names=(distortion black-and-white chromatic-colour fisheye-lens inverted-colour)
for i in 0 1 2 3 4; do
    filters=00000
    filters=${filters:0:i}1${filters:i+1}
    shoot "$played, \"LEVELS\": 30, \"selectedFilters\": \"$filters\"" 240 "filter-${names[i]}" "" --start LEVELS --autoplay
done

# The window tests' known scene, plain and with post effects.
shoot "$played" 30 test-scene "" --test-scene
shoot "$played" 30 test-scene-filters "" --test-scene vignette chromatic bloom

#!/usr/bin/env bash
# The bot's win rates in the challenge worlds: level 1 and level 30 of FREEFLY, SPHERE and GROUND, seeds 1 to 20,
# one seeded run each, headless with a fixed step (--runs 1). The bars: level 1 at least 18 of 20, level 30 at least 14.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Droste.Desktop -c Release -v quiet -nologo >/dev/null
app=src/Droste.Desktop/bin/Release/net10.0/Droste.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for mode in FREEFLY SPHERE GROUND; do
    for level in 1 30; do
        wins=0
        for seed in $(seq 1 20); do
            dir="$work/$mode-$level-$seed"
            mkdir -p "$dir"
            echo "{ \"tutorial\": 1, \"lastOpened\": \"2099-01-01 00:00:00\", \"$mode\": $level }" >"$dir/prefs.json"
            line=$(dotnet "$app" --headless --fixed-step --autoplay --start "$mode" --runs 1 --frames 20000 --seed "$seed" --data-dir "$dir" 2>/dev/null | grep '^summary:')
            [[ $line == *" wins=1 "* ]] && wins=$((wins + 1))
        done
        echo "$mode level $level: won $wins of 20"
    done
done

#!/usr/bin/env bash
# Seeded bot runs of every game type (the challenge worlds from their first level), headless with a fixed step, each on a fresh data folder.
# Prints one line per run; docs/bot-summaries.txt holds the lines a restructure must keep identical:
#   scripts/bot-summaries.sh | diff docs/bot-summaries.txt -
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Droste.Desktop -c Debug -v quiet -nologo >/dev/null
bin=src/Droste.Desktop/bin/Debug/net10.0/Droste.Desktop
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# "fresh": a first start (the tutorial comes first); "played": tutorial done, level 12 reached.
played='{ "tutorial": 1, "LEVELS": 12, "INFINITE": 4, "coins": 50 }'
for data in fresh played; do
    for start in home LEVELS INFINITE TUTORIAL FREEFLY SPHERE GROUND; do
        for seed in 1 7 42; do
            for frames in 1200 6000; do
                dir="$work/$data-$start-$seed-$frames"
                mkdir -p "$dir"
                [[ $data == played ]] && echo "$played" > "$dir/prefs.json"
                args=(--headless --fixed-step --autoplay --frames "$frames" --seed "$seed" --data-dir "$dir")
                [[ $start != home ]] && args+=(--start "$start")
                # Frame times are wall-clock measurements: left out, the rest is the game's behaviour.
                line=$("$bin" "${args[@]}" 2>/dev/null | grep '^summary:' | sed -E 's/ frame_[a-z0-9_]+=[^ ]*//g; s/ frames_over_[a-z0-9]+=[^ ]*//g')
                # The saved progress at the end, less the wall-clock date; none when nothing was saved yet.
                prefs=none
                [[ -f $dir/prefs.json ]] && prefs=$(grep -v lastOpened "$dir/prefs.json" | tr -d ' \n')
                echo "$data $start seed=$seed $line prefs=$prefs"
            done
        done
    done
done

#!/usr/bin/env bash
# Captures the LEVELS world in the real window (under Xvfb): at rest, mid-flight with cubes near, and the
# moment of passing the first portal. Every run starts from a fresh data folder with the tutorial done,
# a fixed seed and a fixed frame time, so the pictures are the same on every machine.
set -euo pipefail
cd "$(dirname "$0")/../.."

out=docs/screenshots
seed=${SEED:-5}
dotnet build -c Release src/Droste.Desktop -v quiet -nologo >/dev/null
app=src/Droste.Desktop/bin/Release/net10.0/Droste.Desktop.dll

# run FRAMES PNG [extra options...]: prints the run's summary line.
run() {
    local frames=$1 file=$2
    shift 2
    local data
    data=$(mktemp -d)
    echo '{"tutorial": 1}' >"$data/prefs.json"
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app" --data-dir "$data" --start LEVELS --seed "$seed" \
        --fixed-step --frames "$frames" --screenshot "$file" "$@" 2>/dev/null | grep '^summary'
    rm -rf "$data"
}

portals() { sed -n 's/.* portals=\([0-9]*\).*/\1/p'; }

run 75 "$out/levels-at-rest.png"
run 200 "$out/levels-mid-flight.png" --autoplay

# The bot's first portal: find the first frame that counts it, then shoot a few frames before.
scratch=$(mktemp -d)
low=100 high=900
while ((high - low > 1)); do
    mid=$(((low + high) / 2))
    if (($(run "$mid" "$scratch/probe.png" --autoplay | portals) > 0)); then high=$mid; else low=$mid; fi
done
rm -rf "$scratch"
run $((high - 4)) "$out/levels-portal.png" --autoplay
echo "first portal at frame $high"

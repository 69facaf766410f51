#!/bin/sh
# Window soak: the bot plays every game type in the real window for MINUTES (default 30) on a fresh data folder; resident memory
# is sampled every 10 s into OUT/rss.csv and the log is checked for exceptions at the end.
# Usage: scripts/soak.sh [MINUTES] [OUT]   (under xvfb-run -a where there is no display)
# With PACKAGE=1 the build soaked is the player's: the self-contained ReadyToRun package of scripts/package.sh.
set -eu
minutes=${1:-30}
out=${2:-$(mktemp -d /tmp/droste-soak-XXXXXX)}
root=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$out/data"
if [ -n "${PACKAGE:-}" ]; then
    "$root/scripts/package.sh" "$out/package" >/dev/null
    program=$out/package/stage/lib/droste/Droste.Desktop
else
    dotnet build -c Release "$root/src/Droste.Desktop" -o "$out/bin" >/dev/null
    program=$out/bin/Droste.Desktop
fi
# The frame log (OUT/frames.csv) shows each frame's collections and allocation next to the memory samples.
"$program" --data-dir "$out/data" --autoplay-modes --frame-log "$out/frames.csv" >"$out/stdout.txt" 2>"$out/stderr.txt" &
pid=$!
# With COUNTERS naming dotnet-counters, the runtime's own figures (heap sizes, collections) go to OUT/counters.csv.
if [ -n "${COUNTERS:-}" ]; then
    "$COUNTERS" collect -p "$pid" --counters System.Runtime --refresh-interval 10 --format csv -o "$out/counters.csv" >/dev/null 2>&1 &
fi
start=$(date +%s)
# Resident memory, and its two parts: anonymous (the managed and the C heaps, the renderer's buffers) and file-backed
# (the mapped libraries and fonts).
echo "seconds,rss_kb,anon_kb,file_kb" >"$out/rss.csv"
while kill -0 "$pid" 2>/dev/null; do
    now=$(date +%s)
    elapsed=$((now - start))
    rss=$(awk '/^VmRSS:/ { r = $2 } /^RssAnon:/ { a = $2 } /^RssFile:/ { f = $2 } END { if (r != "") print r "," a "," f }' "/proc/$pid/status" 2>/dev/null || true)
    [ -n "$rss" ] && echo "$elapsed,$rss" >>"$out/rss.csv"
    if [ "$elapsed" -ge $((minutes * 60)) ]; then kill -TERM "$pid"; break; fi
    sleep 10
done
status=0
wait "$pid" || status=$?
exceptions=$(grep -c '^\[exception\]' "$out/data/droste.log" || true)
first=$(awk -F, 'NR > 1 && $1 >= 60 { print $2; exit }' "$out/rss.csv")
low=$(awk -F, 'NR > 1 && $1 >= 60 { if (min == "" || $2 < min) min = $2 } END { print min }' "$out/rss.csv")
high=$(awk -F, 'NR > 1 && $1 >= 60 { if ($2 > max) max = $2 } END { print max }' "$out/rss.csv")
last=$(tail -n 1 "$out/rss.csv" | cut -d, -f2)
echo "soak: minutes=$minutes exit=$status exceptions=$exceptions rss_kb_at_1min=$first min=$low max=$high last=$last spread_kb=$((high - low)) out=$out"

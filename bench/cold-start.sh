#!/bin/sh
# Cold start side by side: the game to its first frame and out again (--frames 1, on a data folder it has seen
# before) against a bare native window opened the same way (bench/Droste.BareWindow), each built as players get it:
# the framework-dependent Release build and the self-contained ReadyToRun package. Whole-process times come from
# hyperfine; each program's own "first frame shown N ms after the process started" figures go to OUT/first-frame.txt.
# Usage: bench/cold-start.sh [RUNS] [OUT]   (needs a display: under xvfb-run -a where there is none)
set -eu
runs=${1:-20}
out=${2:-$(mktemp -d /tmp/droste-cold-start-XXXXXX)}
root=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$out/data"
dotnet build -c Release "$root/src/Droste.Desktop" -o "$out/game" -nologo -v quiet >/dev/null
dotnet build -c Release "$root/bench/Droste.BareWindow" -o "$out/bare" -nologo -v quiet >/dev/null
for project in src/Droste.Desktop bench/Droste.BareWindow; do
    name=$(basename "$project")
    dotnet publish "$root/$project" -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:DebugType=none \
        --artifacts-path "$out/build" -o "$out/packaged/$name" -nologo -v quiet >/dev/null
done
game="$out/game/Droste.Desktop --data-dir $out/data --frames 1"
bare="$out/bare/Droste.BareWindow"
packaged_game="$out/packaged/Droste.Desktop/Droste.Desktop --data-dir $out/data --frames 1"
packaged_bare="$out/packaged/Droste.BareWindow/Droste.BareWindow"
$game >/dev/null 2>&1
hyperfine -N --warmup 3 --runs "$runs" --export-markdown "$out/hyperfine.md" \
    -n game "$game" -n bare "$bare" -n packaged-game "$packaged_game" -n packaged-bare "$packaged_bare"
median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
for program in game bare packaged_game packaged_bare; do
    eval command=\$$program
    i=0
    while [ $i -lt "$runs" ]; do
        $command 2>&1 | sed -n 's/.*first frame shown \([0-9]*\) ms.*/\1/p'
        i=$((i + 1))
    done | median | sed "s/^/$program: first frame shown, median ms: /"
done | tee "$out/first-frame.txt"
echo "results in $out"

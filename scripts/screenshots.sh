#!/usr/bin/env bash
# Takes the README's screenshots through the real window into docs/screenshots/.
# One line per shot: "name | options". Each shot runs from a fresh data folder; a shot that needs saved progress
# names a prepared prefs.json with --prefs FILE before its options (copied into the data folder first).
# Runs under the current DISPLAY, or under xvfb-run when there is none.
set -euo pipefail
cd "$(dirname "$0")/.."

shots=(
  "home                  | --frames 120"
  "test-scene            | --test-scene --frames 30"
  "test-scene-filters    | --test-scene vignette chromatic bloom --frames 30"
)

out=docs/screenshots
mkdir -p "$out"
dotnet build -c Release src/Droste.Desktop -v quiet -nologo >/dev/null
app=src/Droste.Desktop/bin/Release/net10.0/Droste.Desktop.dll

run() {
  if [[ -n "${DISPLAY:-}" ]]; then dotnet "$app" "$@"; else xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app" "$@"; fi
}

for shot in "${shots[@]}"; do
  name=$(echo "${shot%%|*}" | xargs)
  read -r -a args <<<"${shot#*|}"
  data=$(mktemp -d)
  if [[ "${args[0]:-}" == "--prefs" ]]; then
    cp "${args[1]}" "$data/prefs.json"
    args=("${args[@]:2}")
  fi
  echo "== $name: ${args[*]}"
  run --data-dir "$data" --fixed-step --screenshot "$out/$name.png" "${args[@]}" | tail -n 1
  rm -rf "$data"
done

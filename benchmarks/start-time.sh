#!/usr/bin/env bash
# Start-up of the game window, side by side: `dotnet run` (already built), the built assembly started by the
# dotnet host, and the published release. Needs a display (run under xvfb-run) and scripts/publish done first.
# Prints, per way of starting, the median over RUNS runs of: process start to the title panel's first presented
# frame, and the p50 / p99 / max of the first 120 frames of a hide match after its first frame.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-5}
export HIDESEEK_DATA_DIR="${HIDESEEK_DATA_DIR:-$(mktemp -d)}"
release=$(ls -d artifacts/HideSeek-*-linux-x64 2>/dev/null | head -1)
[ -x "$release/HideSeek" ] || { echo "run scripts/publish linux-x64 first" >&2; exit 1; }
dotnet build src/HideSeek.Desktop -c Release -nologo -v:quiet >/dev/null

declare -A how=(
  [dotnet-run]="dotnet run --project src/HideSeek.Desktop -c Release --"
  [dotnet-dll]="dotnet src/HideSeek.Desktop/bin/Release/net10.0/HideSeek.Desktop.dll"
  [published]="$release/HideSeek"
)
median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }

printf '| way of starting | start to first title frame (ms) | first 120 match frames p50 / p99 / max (ms) |\n| --- | --- | --- |\n'
for name in dotnet-run dotnet-dll published; do
  starts=(); p50s=(); p99s=(); maxs=()
  for i in $(seq "$runs"); do
    t0=$(date +%s%3N)
    line=$(${how[$name]} --size 1280x720 --frames 1 --report-start 2>/dev/null | tail -1)
    first=$(sed -E 's/.*unix-ms ([0-9]+).*/\1/' <<<"$line")
    starts+=($((first - t0)))
    line=$(${how[$name]} --size 1280x720 --mode hide --seed 1 --frames 121 --report-start 2>/dev/null | tail -1)
    p50s+=($(sed -E 's/.*p50 ([0-9.]+) ms.*/\1/' <<<"$line"))
    p99s+=($(sed -E 's/.*p99 ([0-9.]+) ms.*/\1/' <<<"$line"))
    maxs+=($(sed -E 's/.*max ([0-9.]+) ms.*/\1/' <<<"$line"))
  done
  printf '| %s | %s (runs: %s) | %s / %s / %s |\n' "$name" \
    "$(printf '%s\n' "${starts[@]}" | median)" "${starts[*]}" \
    "$(printf '%s\n' "${p50s[@]}" | median)" "$(printf '%s\n' "${p99s[@]}" | median)" "$(printf '%s\n' "${maxs[@]}" | median)"
done

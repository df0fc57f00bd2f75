#!/usr/bin/env bash
# Regenerates docs/balance: ten seeded campaigns of 600 battles (one process each, on the machine's cores) and the
# steady player's campaign, their JSON lines, and the picture of the seeded ones (level against battles, tries per
# level). Usage: scripts/balance.sh [JOBS] (campaigns at once; all cores by default).
set -euo pipefail
cd "$(dirname "$0")/.."
out=docs/balance
jobs=${1:-$(nproc)}
mkdir -p "$out"
dotnet build -v q -c Release src/BeastBlender >/dev/null
bin=src/BeastBlender/bin/Release/net10.0/BeastBlender
"$bin" simulate --campaign --battles 600 --seeds 1..1 --player steady --jobs 1 > "$out/steady.jsonl" &
"$bin" simulate --campaign --battles 600 --seeds 1..10 --jobs "$jobs" --plot "$out/campaigns.svg" > "$out/campaigns.jsonl"
wait
tail -n 1 "$out/campaigns.jsonl"
tail -n 1 "$out/steady.jsonl"

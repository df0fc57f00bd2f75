#!/usr/bin/env bash
# Regenerates docs/screenshots: the main screen and a battle in progress at levels 1, 12, 30 and 60, at 540 x 960.
# Every run plays in a temporary data directory; needs xvfb-run and sqlite3.
set -euo pipefail
cd "$(dirname "$0")/.."
out=docs/screenshots
mkdir -p "$out"
dotnet build -v q src/BeastBlender >/dev/null
run() { xvfb-run -a dotnet run --no-build --project src/BeastBlender -- "$@" >/dev/null 2>&1; }

# level, board ids (-1 empty), board kinds (0 melee, 1 range), the same board as unit codes
boards=(
  "1|[-1,-1,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1]|[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]|-,-,m0,-,-,-,-,-,-,-,-,-,-,-,-"
  "12|[-1,1,2,1,-1,-1,0,3,0,-1,-1,-1,2,-1,-1]|[0,1,1,1,0,0,0,0,0,0,0,0,0,0,0]|-,r1,r2,r1,-,-,m0,m3,m0,-,-,-,m2,-,-"
  "30|[2,3,4,3,2,-1,4,5,4,-1,-1,3,-1,3,-1]|[1,1,1,1,1,0,0,0,0,0,0,0,0,0,0]|r2,r3,r4,r3,r2,-,m4,m5,m4,-,-,m3,-,m3,-"
  "60|[6,7,8,7,6,7,8,9,8,7,5,6,7,6,5]|[1,1,1,1,1,0,0,0,0,0,0,0,0,0,0]|r6,r7,r8,r7,r6,m7,m8,m9,m8,m7,m5,m6,m7,m6,m5"
)
fight_frame=${FIGHT_FRAME:-380}
for row in "${boards[@]}"; do
  IFS='|' read -r level ids kinds sim <<<"$row"
  dir=$(mktemp -d)
  run --data-dir "$dir" --ads none --frames 5
  sqlite3 "$dir/prefs.db" "update prefs set value = json_set(value, '\$.User.Level', $level, '\$.User.Money', $((level * 900)),
    '\$.User.DataPlayerIndex', json('$ids'), '\$.User.DataPlayerType', json('$kinds'), '\$.User.indexTut', 7)
    where key in ('GameData', 'GameData.backup');"
  run --data-dir "$dir" --ads none --frames 240 --screenshot "$out/main-level$level.png"
  # The battle as a player sees it: press FIGHT (the picture's origin is bottom left) and take the picture mid-fight.
  printf 'picture 540 960\n120 down 270 80\n122 up 270 80\n%d shot %s\n' "$fight_frame" "$(realpath "$out")/battle-level$level.png" > "$dir/fight.txt"
  run --data-dir "$dir" --ads none --replay "$dir/fight.txt" --frames $((fight_frame + 2))
  echo "level $level: $out/main-level$level.png $out/battle-level$level.png"
done

#!/usr/bin/env bash
# Regenerates docs/screenshots: the main screen and a battle in progress at levels 1, 12, 30 and 60, each step of the
# tutorial, the defeat card after the first loss it leads to, the victory card before and after its plain claim shows,
# every popup, both mini-games, and a few of them in German, at 540 x 960.
# Every run plays in a temporary data directory; needs xvfb-run and sqlite3.
set -euo pipefail
cd "$(dirname "$0")/.."
out=docs/screenshots
mkdir -p "$out"
dotnet build -v q src/BeastBlender >/dev/null
# English whatever this machine's locale; run_de as a German system would.
run() { env -u LC_ALL -u LC_MESSAGES LANG=C.UTF-8 xvfb-run -a dotnet run --no-build --project src/BeastBlender -- "$@" >/dev/null 2>&1; }
run_de() { env -u LC_ALL -u LC_MESSAGES LANG=de_DE.UTF-8 xvfb-run -a dotnet run --no-build --project src/BeastBlender -- "$@" >/dev/null 2>&1; }

# A record made by a first start, then changed: record DIR FIELD VALUE [FIELD VALUE ...] (fields of the user record)
record() {
  local dir=$1; shift
  run --data-dir "$dir" --ads none --frames 5
  local args=""
  while [ $# -gt 0 ]; do args+=", '\$.User.$1', $2"; shift 2; done
  sqlite3 "$dir/prefs.db" "update prefs set value = json_set(value$args) where key in ('GameData', 'GameData.backup');"
}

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
  record "$dir" Level "$level" Money $((level * 900)) DataPlayerIndex "json('$ids')" DataPlayerType "json('$kinds')" indexTut 7
  run --data-dir "$dir" --ads none --frames 240 --screenshot "$out/main-level$level.png"
  # The battle as a player sees it: press FIGHT (the picture's origin is bottom left) and take the picture mid-fight.
  printf 'picture 540 960\n120 down 270 80\n122 up 270 80\n%d shot battle-level%s.png\n' "$fight_frame" "$level" > "$dir/fight.txt"
  run --data-dir "$dir" --ads none --replay "$dir/fight.txt" --shot-dir "$out" --frames $((fight_frame + 2))
  echo "level $level: $out/main-level$level.png $out/battle-level$level.png"
done

# The tutorial as a player meets it, one picture a step: the record each step starts from (the board it has left), and
# the frame of the picture (the drag steps catch the hand on its way to the glowing cell).

steps=(
  "0|1|0|[-1,-1,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1]|[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]|0|0|240|fight"
  "1|2|100|[-1,-1,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1]|[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]|0|0|240|buy-archer"
  "2|2|0|[-1,0,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1]|[0,1,0,0,0,0,0,0,0,0,0,0,0,0,0]|0|1|250|move"
  "3|2|0|[-1,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,0,-1,-1]|[0,1,0,0,0,0,0,0,0,0,0,0,0,0,0]|0|1|240|fight"
  "4|3|260|[-1,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,0,-1,-1]|[0,1,0,0,0,0,0,0,0,0,0,0,0,0,0]|0|1|240|buy-fighter"
  "5|3|150|[-1,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,0,0,-1]|[0,1,0,0,0,0,0,0,0,0,0,0,0,0,0]|1|1|262|merge"
  "6|3|150|[-1,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,1,-1,-1]|[0,1,0,0,0,0,0,0,0,0,0,0,0,0,0]|1|1|240|fight"
)
for row in "${steps[@]}"; do
  IFS='|' read -r step level money ids kinds melee range frame name <<<"$row"
  dir=$(mktemp -d)
  record "$dir" Level "$level" Money "$money" DataPlayerIndex "json('$ids')" DataPlayerType "json('$kinds')" indexTut "$step" \
    CountSpawnMelee "$melee" CountSpawnRange "$range" MaxMelee $((step == 6 ? 1 : 0))
  run --data-dir "$dir" --ads none --frames "$frame" --screenshot "$out/tutorial-$step-$name.png"
  echo "tutorial step $step: $out/tutorial-$step-$name.png"
done

# The first loss: the board the tutorial leaves, fought at level 4 without buying; the defeat card says what to do.
dir=$(mktemp -d)
record "$dir" Level 4 Money 410 DataPlayerIndex "json('[-1,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,1,-1,-1]')" \
  DataPlayerType "json('[0,1,0,0,0,0,0,0,0,0,0,0,0,0,0]')" indexTut 7 CountSpawnMelee 1 CountSpawnRange 1 MaxMelee 1
defeat_frame=${DEFEAT_FRAME:-1400}
printf 'picture 540 960\n120 down 270 80\n122 up 270 80\n%d shot defeat-level4.png\n' "$defeat_frame" > "$dir/fight.txt"
run --data-dir "$dir" --ads none --replay "$dir/fight.txt" --shot-dir "$out" --frames $((defeat_frame + 2))
echo "defeat: $out/defeat-level4.png"

# The victory card: a won first level, before the plain claim appears (the hint in its place) and after.
dir=$(mktemp -d)
record "$dir" Level 1 Money 900 DataPlayerIndex "json('[-1,-1,4,-1,-1,-1,-1,-1,-1,-1,-1,-1,4,-1,-1]')" \
  DataPlayerType "json('[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]')" indexTut 7
printf 'picture 540 960\n120 down 270 80\n122 up 270 80\n620 shot victory.png\n800 shot victory-claim.png\n' > "$dir/win.txt"
run --data-dir "$dir" --ads none --replay "$dir/win.txt" --shot-dir "$out" --frames 802
echo "victory: $out/victory.png $out/victory-claim.png"

# Every popup over the board, through its look-at scene.
for popup in Collection CollectionRange Setting Unlock Offline ExtraCoin Rate Warning Tutorial; do
  dir=$(mktemp -d)
  run --data-dir "$dir" --ads none --scene "Popups.$popup" --frames 120 --screenshot "$out/popup-$popup.png"
  echo "popup: $out/popup-$popup.png"
done

# The egg game: its tutorial match drawn, merged, fought, won, the egg cracking and hatching.
run simulate --egg 0 --watch --screenshot "$out/egg.png"
echo "egg game: $out/egg-*.png"

# The runner: its start prompt, then running straight from START (press at the button) into the first saws.
dir=$(mktemp -d)
printf 'picture 540 960\nseed 3\n60 shot runner-start.png\n70 down 270 220\n72 up 270 220\n130 shot runner-run.png\n190 shot runner-saw.png\n' > "$dir/run.txt"
run --data-dir "$dir" --ads none --scene Minigame2 --replay "$dir/run.txt" --shot-dir "$out" --frames 192
# Then kept to the right edge, clear of the saws, over the finish and up the walls.
dir=$(mktemp -d)
{ printf 'picture 540 960\nseed 3\n70 down 270 220\n72 up 270 220\n90 down 270 300\n'
  for i in $(seq 1 10); do printf '%d move %d 300\n' $((90 + i * 2)) $((270 + i * 20)); done
  printf '112 up 470 300\n450 shot runner-finish.png\n900 shot runner-walls.png\n'; } > "$dir/walls.txt"
run --data-dir "$dir" --ads none --scene Minigame2 --replay "$dir/walls.txt" --shot-dir "$out" --frames 902
echo "runner: $out/runner-*.png"

# The second language: the main screen, the settings popup, a won first level and the same first loss, in German.
dir=$(mktemp -d)
record "$dir" Level 12 Money 10800 DataPlayerIndex "json('[-1,1,2,1,-1,-1,0,3,0,-1,-1,-1,2,-1,-1]')" \
  DataPlayerType "json('[0,1,1,1,0,0,0,0,0,0,0,0,0,0,0]')" indexTut 7
run_de --data-dir "$dir" --ads none --frames 240 --screenshot "$out/de-main.png"
run_de --data-dir "$dir" --ads none --scene Popups.Setting --frames 120 --screenshot "$out/de-settings.png"
dir=$(mktemp -d)
victory_frame=${VICTORY_FRAME:-1300}
printf 'picture 540 960\n120 down 270 80\n122 up 270 80\n%d shot %s\n' "$victory_frame" "victory.png" > "$dir/fight.txt"
run_de --data-dir "$dir" --ads none --replay "$dir/fight.txt" --frames $((victory_frame + 2))
cp "$dir/victory.png" "$out/de-victory.png"
dir=$(mktemp -d)
record "$dir" Level 4 Money 410 DataPlayerIndex "json('[-1,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,1,-1,-1]')" \
  DataPlayerType "json('[0,1,0,0,0,0,0,0,0,0,0,0,0,0,0]')" indexTut 7 CountSpawnMelee 1 CountSpawnRange 1 MaxMelee 1
printf 'picture 540 960\n120 down 270 80\n122 up 270 80\n%d shot %s\n' "$defeat_frame" "defeat.png" > "$dir/fight.txt"
run_de --data-dir "$dir" --ads none --replay "$dir/fight.txt" --frames $((defeat_frame + 2))
cp "$dir/defeat.png" "$out/de-defeat.png"
echo "German: $out/de-main.png $out/de-settings.png $out/de-victory.png $out/de-defeat.png"

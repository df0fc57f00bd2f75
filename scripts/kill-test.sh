#!/usr/bin/env bash
# Kills the real game with SIGKILL at random moments, again and again on one data directory, and checks after
# every run that the saved game is whole: the store passes its integrity check, the record and its backup read
# cleanly and agree, nothing had to be kept aside as unreadable, and no save the game had finished is missing.
#
#   scripts/kill-test.sh [RUNS] [SEED]      (default 150 runs; needs python3)
#
# A run starts the game headless for a random number of frames, replaying a player who opens the settings and flips
# the sound and vibration switches every few frames (each flip saves the record), and is killed after a random
# delay, unless it has quit by itself first. A run that quits by itself has finished its saves (closing the store waits for them): its
# record must hold the logout time of that quit, and that save is acknowledged: every later record must be at least
# as new (its logout time never goes back).
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${1:-150}
RANDOM=${2:-1}
work=$(mktemp -d -t beastblender-kill-XXXXXX)
trap 'rm -rf "$work"' EXIT
data="$work/data"
export XDG_DATA_HOME="$work/xdg-data" XDG_CONFIG_HOME="$work/xdg-config" XDG_STATE_HOME="$work/xdg-state"

dotnet build src/BeastBlender -v q -nologo >"$work/build" 2>&1 || { cat "$work/build"; exit 1; }
host=(dotnet src/BeastBlender/bin/Debug/net10.0/BeastBlender.dll)

# The settings button, then the two switches in turn (picture pixels of 540 x 960, origin bottom left).
play="$work/play.txt"
{
  printf 'picture 540 960\nseed 1\n60 down 490 910\n61 up 490 910\n'
  for ((f = 90; f < 3000; f += 4)); do
    y=$(( (f / 4) % 2 ? 555 : 440 ))
    printf '%d down 370 %d\n%d up 370 %d\n' "$f" "$y" "$((f + 1))" "$y"
  done
} >"$play"

# Prints "ok <logout time>" or "bad <reason>" for the store as it is on disk now.
check() {
  python3 - "$data/prefs.db" "$1" "$2" <<'EOF'
import json, os, sqlite3, sys
path, acked, quit_after = sys.argv[1], sys.argv[2], sys.argv[3]
if not os.path.exists(path):
    print("ok none"); sys.exit()
db = sqlite3.connect(path)  # a writing connection, as the game's next start would be: it recovers what a kill left
if db.execute("PRAGMA integrity_check").fetchone()[0] != "ok":
    print("bad integrity check failed"); sys.exit()
rows = dict(db.execute("SELECT key, CAST(value AS BLOB) FROM prefs"))
kept = [k for k in rows if k.startswith("GameData.corrupt.") or k.startswith("GameData.repaired.")]
if kept:
    print("bad kept aside: " + ", ".join(kept)); sys.exit()
main, backup = rows.get("GameData"), rows.get("GameData.backup")
if main is None:
    print("ok none" if backup is None else "bad backup without record"); sys.exit()
if main != backup:
    print("bad record and backup differ"); sys.exit()
try:
    user = json.loads(main.decode("utf-8", "strict"))["User"]
    missing = [m for m in ("Level", "Money", "DataPlayerIndex", "DataPlayerType", "LastTimeLogOut") if m not in user]
except Exception as e:
    print(f"bad unreadable record: {e}"); sys.exit()
if missing:
    print("bad record lacks " + ", ".join(missing)); sys.exit()
logout = user["LastTimeLogOut"]
# Same local offset throughout, so the ISO text orders as the time does.
if acked != "none" and logout < acked:
    print(f"bad acknowledged save lost: {logout} < {acked}"); sys.exit()
if quit_after != "none" and logout < quit_after:
    print(f"bad the save of the quit is missing: logout {logout}, run started {quit_after}"); sys.exit()
print("ok " + logout)
EOF
}

acked=none
killed=0 quit=0 saves_seen=0 failures=0
for ((i = 1; i <= runs; i++)); do
  frames=$((60 + RANDOM % 1700))
  delay_ms=$((100 + RANDOM % 1900))
  # Local time in the record's own form (seven decimals, offset), so the texts order as the times do.
  started=$(date +%Y-%m-%dT%H:%M:%S.%N); started="${started:0:27}$(date +%:z)"
  "${host[@]}" --headless --frames "$frames" --replay "$play" --data-dir "$data" >"$work/out" 2>&1 &
  pid=$!
  waited=0
  while kill -0 "$pid" 2>/dev/null && ((waited < delay_ms)); do sleep 0.01; waited=$((waited + 10)); done
  if kill -9 "$pid" 2>/dev/null; then
    wait "$pid" 2>/dev/null || true
    killed=$((killed + 1))
    state=killed
  else
    rc=0; wait "$pid" || rc=$?
    if ((rc != 0)); then
      echo "run $i: the game exited with $rc:"; cat "$work/out"; failures=$((failures + 1)); continue
    fi
    quit=$((quit + 1))
    state=quit
  fi
  if grep -q "could not be read\|is damaged" "$work/out"; then
    echo "run $i ($state): the game found a damaged record:"; grep "could not be read\|is damaged" "$work/out"
    failures=$((failures + 1))
  fi
  result=$(check "$acked" "$([[ $state == quit ]] && echo "$started" || echo none)")
  case "$result" in
    ok\ none) ;;
    ok\ *)
      saves_seen=$((saves_seen + 1))
      [[ $state == quit ]] && acked=${result#ok }
      ;;
    *) echo "run $i ($state after ${delay_ms} ms, $frames frames): ${result#bad }"; failures=$((failures + 1)) ;;
  esac
done

echo "runs=$runs killed=$killed quit_by_itself=$quit runs_with_a_record=$saves_seen failures=$failures"
((failures == 0))

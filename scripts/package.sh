#!/usr/bin/env bash
# Builds self-contained releases (no .NET needed to play): for each runtime, a folder and an archive in dist/ (or
# the folder given with --out) holding the game, a launcher, the desktop entry, the icons and the third-party notices.
#   scripts/package.sh                       linux-x64
#   scripts/package.sh linux-x64 win-x64 osx-arm64 --out /tmp/releases
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=$root/dist
rids=()
while [ $# -gt 0 ]; do
  case $1 in
    --out) out=$(realpath -m "${2:?--out needs a folder}"); shift 2 ;;
    -h|--help) sed -n '2,5p' "$0"; exit 0 ;;
    linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "package.sh: unknown runtime or option '$1' (linux-x64, win-x64, osx-arm64, --out DIR)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64)
name=BeastBlender
packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
mkdir -p "$out"

for rid in "${rids[@]}"; do
  dir=$out/$name-$rid
  rm -rf "$dir" "$dir.tar.gz" "$dir.zip"
  # On Linux the game sits in lib/ beside its launcher; elsewhere the executable is the launcher.
  case $rid in linux-*) bin=$dir/lib ;; *) bin=$dir ;; esac
  echo "Publishing $rid ..."
  # ReadyToRun as a Release build has it, but as one composite image with the runtime it carries: the runtime's
  # generic code used with the game's own types is then compiled too, not at start (a start about a sixth quicker,
  # the folder some 15 MB larger). No debug files or documentation in a player's copy.
  dotnet publish src/BeastBlender -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
    -p:DebugType=none -p:GenerateDocumentationFile=false -o "$bin" -v q -nologo
  mkdir -p "$dir/licenses"
  cp THIRD-PARTY-NOTICES.md "$dir/"
  # The licence files the packages carry, as they carry them.
  runtime=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -1)
  [ -n "$runtime" ] && cp "$runtime/LICENSE.TXT" "$dir/licenses/dotnet-runtime-LICENSE.txt" \
    && cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$dir/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
  jitter=$(ls -d "$packages/jitter2"/*/ 2>/dev/null | sort -V | tail -1)
  [ -n "$jitter" ] && cp "$jitter/LICENSE" "$dir/licenses/Jitter2-LICENSE.txt" \
    && cp "$jitter/THIRD-PARTY-NOTICES.txt" "$dir/licenses/Jitter2-THIRD-PARTY-NOTICES.txt"
  case $rid in
    linux-*)
      for png in src/BeastBlender/icons/beastblender-*.png; do
        size=${png##*-}; size=${size%.png}
        mkdir -p "$dir/icons/hicolor/${size}x$size/apps"
        cp "$png" "$dir/icons/hicolor/${size}x$size/apps/beastblender.png"
      done
      cp scripts/release/beastblender scripts/release/install-desktop-entry.sh scripts/release/beastblender.desktop scripts/release/README.txt "$dir/"
      chmod +x "$dir/beastblender" "$dir/install-desktop-entry.sh" "$dir/lib/BeastBlender"
      tar -C "$out" -czf "$dir.tar.gz" "$name-$rid"
      echo "Wrote $dir.tar.gz" ;;
    osx-*)
      cp src/BeastBlender/icons/beastblender-256.png "$dir/beastblender.png"
      printf '#!/bin/sh\nexec "$(dirname "$0")/BeastBlender" "$@"\n' > "$dir/Beast Blender.command"
      chmod +x "$dir/Beast Blender.command" "$dir/BeastBlender"
      tar -C "$out" -czf "$dir.tar.gz" "$name-$rid"
      echo "Wrote $dir.tar.gz" ;;
    win-*)
      cp src/BeastBlender/icons/beastblender-256.png "$dir/beastblender.png"
      if command -v zip >/dev/null 2>&1; then (cd "$out" && zip -qr "$dir.zip" "$name-$rid"); echo "Wrote $dir.zip"
      else tar -C "$out" -czf "$dir.tar.gz" "$name-$rid"; echo "Wrote $dir.tar.gz (zip is not installed)"; fi ;;
  esac
done

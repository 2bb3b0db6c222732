#!/usr/bin/env bash
# The player's builds: the game published self-contained and ReadyToRun for each platform (the game and
# the framework compiled ahead as one image, src/Digger/Digger.csproj), its assets beside it, packed as
# dist/digger-VERSION-PLATFORM.tar.gz (a .zip for Windows). The Linux archive
# also holds a desktop entry and the script that puts it in the menu. A platform whose packs the
# package registry does not serve is named and left out; the others are still built.
set -euo pipefail

usage="usage: tools/package.sh [--out DIR] [PLATFORM...]   (default: linux-x64 win-x64 osx-arm64 into dist/)"
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/dist"
platforms=()
while (($#)); do
  case "$1" in
    --out) [[ $# -ge 2 ]] || { echo "$usage" >&2; exit 2; }; out="$2"; shift 2 ;;
    -h|--help) echo "$usage"; exit 0 ;;
    -*) echo "package.sh: unknown option $1" >&2; echo "$usage" >&2; exit 2 ;;
    *) platforms+=("$1"); shift ;;
  esac
done
((${#platforms[@]})) || platforms=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out="$(cd "$out" && pwd)"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version="$(dotnet msbuild "$root/src/Digger/Digger.csproj" -getProperty:Version)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

zip_folder() { # FOLDER ARCHIVE, run in the folder's parent
  if command -v zip >/dev/null; then zip -qr "$2" "$1"; else python3 -m zipfile -c "$2" "$1"; fi
}

missing=()
for platform in "${platforms[@]}"; do
  name="digger-$version-$platform"
  build="$work/$name"
  log="$work/$platform.log"
  echo "== $name"
  # bin and obj of their own, so packaging never touches (or waits on) the work tree's build
  if ! dotnet publish "$root/src/Digger/Digger.csproj" -c Release -r "$platform" --self-contained \
      -p:PublishReadyToRun=true --artifacts-path "$work/artifacts" -o "$build" >"$log" 2>&1; then
    unserved="$(grep -oE 'Unable to find package [A-Za-z0-9_.-]+[A-Za-z0-9_-]' "$log" | cut -d' ' -f5 | sort -u | paste -sd' ' || true)"
    if [[ -n "$unserved" ]]; then
      echo "package.sh: $name not built: the package registry does not serve $unserved" >&2
    else
      echo "package.sh: $name not built: the publish failed:" >&2
      { grep -E ' error ' "$log" | sed 's/^ *//' | sort -u | head -n 10; } >&2 || tail -n 20 "$log" >&2
    fi
    missing+=("$platform")
    continue
  fi
  cp "$root/README.md" "$build/"
  case "$platform" in
    linux-*) cp "$root/packaging/linux/digger.desktop" "$root/packaging/linux/install-desktop-entry.sh" "$build/" ;;
  esac
  case "$platform" in
    win-*) archive="$out/$name.zip"; rm -f "$archive"; (cd "$work" && zip_folder "$name" "$archive") ;;
    *) archive="$out/$name.tar.gz"; tar -C "$work" -czf "$archive" "$name" ;;
  esac
  echo "   $archive ($(du -h "$archive" | cut -f1))"
done

if ((${#missing[@]})); then
  echo "package.sh: not built: ${missing[*]}" >&2
  exit 1
fi

#!/usr/bin/env bash
# Builds the releases a player downloads and starts without the SDK: self-contained and precompiled
# (ReadyToRun), with the font and its licence, the game's icon (drawn by the game itself) and a short README.
#   bash scripts/package.sh [RID...]   RIDs: linux-x64 win-x64 osx-x64 osx-arm64 (default: all four)
# Archives land in dist/ as Mardune-VERSION-RID.tar.gz (Linux) or .zip (Windows; macOS holds Mardune.app).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

rids=("$@")
((${#rids[@]})) || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
    case "$rid" in linux-x64 | win-x64 | osx-x64 | osx-arm64) ;; *) echo "unknown platform: $rid" >&2; exit 2 ;; esac
done
needs_packed_icons=false
for rid in "${rids[@]}"; do [[ "$rid" == linux-x64 ]] || needs_packed_icons=true; done

missing=()
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || missing+=(libgl1-mesa-dri)
command -v python3 >/dev/null 2>&1 || missing+=(python3)
$needs_packed_icons && { command -v zip >/dev/null 2>&1 || missing+=(zip); }
if ((${#missing[@]})); then
    echo "Installing packaging dependencies: ${missing[*]}"
    sudo=""
    [ "$(id -u)" -eq 0 ] || sudo="sudo"
    $sudo apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

version=$(dotnet msbuild src/Mardune/Mardune.csproj -getProperty:Version)
dist="$root/dist"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist" "$work/icons" "$work/data"

echo "Drawing the icon (Mardune $version)"
dotnet build src/Mardune/Mardune.csproj -c Release --nologo -v q >/dev/null
# All sizes at once, in one virtual display when there is no display.
cat >"$work/draw-icons.sh" <<'DRAW'
set -u
pids=()
for size in 16 32 48 64 128 256 512 1024; do
    MARDUNE_DATA_DIR="$1/data" dotnet src/Mardune/bin/Release/net10.0/Mardune.dll --scene icon \
        --size "${size}x${size}" --screenshot "$1/icons/icon-$size.png" 2>"$1/icons/icon-$size.log" &
    pids+=($!)
done
status=0
for pid in "${pids[@]}"; do wait "$pid" || status=1; done
exit $status
DRAW
if [ -n "${DISPLAY:-}" ]; then
    bash "$work/draw-icons.sh" "$work"
else
    xvfb-run -a -s "-screen 0 1280x1280x24" bash "$work/draw-icons.sh" "$work"
fi
if $needs_packed_icons; then
    python3 scripts/make-icons.py "$work/icons" "$work/icons"
fi

publish() {
    local rid=$1 out=$2
    shift 2
    dotnet publish src/Mardune/Mardune.csproj -c Release -r "$rid" --self-contained \
        -p:DebugType=none -p:DebugSymbols=false --nologo -v q -o "$out" "$@" >/dev/null
}
readme() { sed "s/@VERSION@/$version/g" assets/release/README.txt; }

archives=()
for rid in "${rids[@]}"; do
    name="Mardune-$version-$rid"
    folder="$work/pkg/$name"
    echo "Publishing $name"
    rm -rf "$work/pkg"
    mkdir -p "$folder"
    case "$rid" in
    linux-x64)
        publish "$rid" "$folder"
        readme >"$folder/README.txt"
        cp assets/release/Mardune.desktop "$folder/"
        cp "$work/icons/icon-256.png" "$folder/mardune.png"
        tar -C "$work/pkg" -czf "$dist/$name.tar.gz" "$name"
        archives+=("$dist/$name.tar.gz")
        ;;
    win-x64)
        publish "$rid" "$folder" -p:ApplicationIcon="$work/icons/Mardune.ico"
        readme | sed 's/$/\r/' >"$folder/README.txt"
        (cd "$work/pkg" && rm -f "$dist/$name.zip" && zip -qrX "$dist/$name.zip" "$name")
        archives+=("$dist/$name.zip")
        ;;
    osx-*)
        contents="$folder/Mardune.app/Contents"
        mkdir -p "$contents/Resources"
        publish "$rid" "$contents/MacOS"
        sed "s/@VERSION@/$version/g" assets/release/Info.plist >"$contents/Info.plist"
        cp "$work/icons/Mardune.icns" "$contents/Resources/"
        readme >"$folder/README.txt"
        (cd "$work/pkg" && rm -f "$dist/$name.zip" && zip -qrXy "$dist/$name.zip" "$name")
        archives+=("$dist/$name.zip")
        ;;
    esac
done

python3 scripts/check-release.py "${archives[@]}"
for archive in "${archives[@]}"; do
    printf '%s\t%s MB\n' "${archive#"$root"/}" "$(du -m "$archive" | cut -f1)"
done

#!/usr/bin/env bash
# Starts the Linux release as a player would, with nothing of the SDK: unpacked into an empty folder whose
# path has spaces and umlauts, made read-only, with no dotnet on PATH, no DOTNET_ROOT and a fontconfig that
# finds no fonts. It must draw the full menu under Xvfb (a screenshot) and exit 0, leave its own folder as
# it was, and with its shipped font damaged pass it over with one line each.
#   bash scripts/smoke-linux.sh [ARCHIVE]   (default: builds it with scripts/package.sh linux-x64)
set -euo pipefail
cd "$(dirname "$0")/.."

archive=${1:-}
if [ -z "$archive" ]; then
    bash scripts/package.sh linux-x64
    archive=$(ls -t dist/Mardune-*-linux-x64.tar.gz | head -1)
fi
archive=$(realpath "$archive")
command -v xvfb-run >/dev/null 2>&1 || { echo "smoke: xvfb-run missing (scripts/test.sh installs it)" >&2; exit 1; }

work=$(mktemp -d)
[ -z "${KEEP:-}" ] || echo "smoke: keeping $work"
trap 'chmod -R u+w "$work"; [ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT EXIT
place="$work/Spiele für die Öde"
mkdir -p "$place" "$work/home" "$work/path"
tar -C "$place" -xzf "$archive"
game=$(ls -d "$place"/Mardune-*)
cat >"$work/fonts.conf" <<'CONF'
<?xml version="1.0"?>
<!DOCTYPE fontconfig SYSTEM "fonts.dtd">
<fontconfig></fontconfig>
CONF
chmod -R a-w "$game"
before=$(cd "$game" && find . -printf '%p %s %T@\n' | sort | sha256sum)

# Runs the unpacked game in a bare environment; DISPLAY and XAUTHORITY come from xvfb-run.
run() {
    xvfb-run -a -s "-screen 0 1280x720x24" sh -c 'cd "$1" && shift && exec env -i DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" \
        HOME="$W/home" XDG_DATA_HOME="$W/home/data" PATH="$W/path" FONTCONFIG_FILE="$W/fonts.conf" ./Mardune "$@"' \
        sh "$game" "$@"
}
export W="$work"

fail() { echo "smoke: $*" >&2; exit 1; }

version=$(run --version) || fail "--version failed"
[[ "$game" == *"-$version-linux-x64" ]] || fail "--version says $version, the folder is $(basename "$game")"

start=$(date +%s%N)
run --screenshot "$work/menu.png" --frames 30 2>"$work/menu.err" || fail "the menu did not start: $(cat "$work/menu.err")"
end=$(date +%s%N)
# The same menu from the build the package came from, through the SDK, for comparison.
dotnet build src/Mardune/Mardune.csproj -c Release --nologo -v q >/dev/null
MARDUNE_DATA_DIR="$work/sdk-data" xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Mardune/bin/Release/net10.0/Mardune.dll \
    --screenshot "$work/sdk-menu.png" --frames 30 2>/dev/null || fail "the SDK build did not draw the menu"
python3 scripts/same-picture.py "$work/menu.png" "$work/sdk-menu.png" || fail "the released game's menu differs from the SDK build's"
if grep -v "Keine Tonausgabe" "$work/menu.err" | grep -q .; then fail "the menu said: $(cat "$work/menu.err")"; fi
[ -f "$work/home/data/Mardune/wendrak_save.json" ] || fail "no save in the user's data folder"
after=$(cd "$game" && find . -printf '%p %s %T@\n' | sort | sha256sum)
[ "$before" == "$after" ] || fail "the game wrote into its own folder"

chmod -R u+w "$game"
head -c 3000 "$game/Fonts/DejaVuSans.ttf" >"$work/cut.ttf" && cp "$work/cut.ttf" "$game/Fonts/DejaVuSans.ttf"
set +e
run --screenshot "$work/fallback.png" --frames 2 2>"$work/fallback.err"
status=$?
set -e
grep -q "DejaVuSans.ttf ist beschädigt" "$work/fallback.err" || fail "a damaged shipped font went unmentioned: $(cat "$work/fallback.err")"
if [ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ]; then
    [ $status -eq 0 ] || fail "with the system's font as the last fallback the game did not start: $(cat "$work/fallback.err")"
else
    [ $status -eq 1 ] && grep -q "nicht gefunden oder beschädigt" "$work/fallback.err" || fail "no clear message and exit 1 without any font"
fi

printf 'smoke: %s started from "%s" without the SDK and drew the menu (%d ms to the screenshot, with the virtual display)\n' \
    "$(basename "$game")" "$(basename "$place")" "$(((end - start) / 1000000))"

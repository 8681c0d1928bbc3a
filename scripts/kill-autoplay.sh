#!/usr/bin/env bash
# Kills `--autoplay --headless` at random moments (200 times unless told otherwise) and checks that every next
# start finds the last complete game: the game a start loads (its opening line names its trips) never has fewer
# trips than the save file last written in full, nor than the start before it. A game that plays to its end by
# itself is followed by a fresh one. Prints a line for every lost game and a summary; exit code 1 if any was lost.
#   scripts/kill-autoplay.sh [KILLS] [SEED]
set -euo pipefail
cd "$(dirname "$0")/.."
kills=${1:-200}
RANDOM=${2:-1}

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# A build of its own, so that building the tree meanwhile cannot pull the program from under it.
dotnet build src/Mardune -c Release -nologo -v quiet -o "$work/bin" >/dev/null
game="$work/bin/Mardune.dll"

# Trips in a save file that reads as a whole; 0 when there is none.
trips_in() { jq -e '.MissionCounter' "$1" 2>/dev/null || echo 0; }

data="$work/game1"
mkdir -p "$data"
games=1 done_kills=0 lost=0 checked=0 ended=0 previous=0 most=0
while ((done_kills < kills)); do
    expected=$(trips_in "$data/wendrak_save.json")
    dotnet "$game" --autoplay --headless --data-dir "$data" >"$work/out" 2>"$work/err" &
    pid=$!
    sleep "$((RANDOM % 3000 / 1000 + 1)).$((RANDOM % 10))"
    if kill -9 "$pid" 2>/dev/null; then
        done_kills=$((done_kills + 1))
    fi
    wait "$pid" 2>/dev/null || true
    loaded=$(sed -n 's/^Automatisches Spiel: .*Spielstand: Fahrten \([0-9]*\),.*/\1/p' "$work/out" | head -n 1)
    if [ -n "$loaded" ]; then
        checked=$((checked + 1))
        floor=$((expected > previous ? expected : previous))
        if ((loaded < floor)); then
            lost=$((lost + 1))
            echo "game $games, kill $done_kills: the start found $loaded trips, the last complete game had $floor"
        fi
        previous=$loaded
        most=$((loaded > most ? loaded : most))
    fi
    if grep -q "Hauptmission erfüllt\|gestoppt:" "$work/out"; then
        # It played to its end before the kill came: a fresh game goes on.
        ended=$((ended + 1))
        games=$((games + 1))
        data="$work/game$games"
        mkdir -p "$data"
        previous=0
    fi
done
echo "$done_kills kills of --autoplay --headless, $checked starts checked, $games games ($ended played to their end), up to $most trips in one game: $lost lost games"
((lost == 0))

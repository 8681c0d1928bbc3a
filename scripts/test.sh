#!/usr/bin/env bash
# Runs the whole test suite, after starting the Linux release as a player would. Installs what the window
# tests need (a virtual X server, software GL, the font) when it is missing, so it also works on a fresh machine.
set -euo pipefail
cd "$(dirname "$0")/.."

missing=()
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || missing+=(libgl1-mesa-dri)
dpkg -s fonts-dejavu-core >/dev/null 2>&1 || missing+=(fonts-dejavu-core)
command -v fc-match >/dev/null 2>&1 || missing+=(fontconfig)
if ((${#missing[@]})); then
    echo "Installing test dependencies: ${missing[*]}"
    sudo=""
    [ "$(id -u)" -eq 0 ] || sudo="sudo"
    $sudo apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
# The Linux release, started as a player would; its verdict joins the suite's at the end.
bash scripts/smoke-linux.sh
smoke=$?
# A hung test fails the run with a dump of where it hung, rather than wedging CI.
dotnet test Mardune.sln -c Release --blame-hang-timeout 10m 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
# One plain summary line for whoever reads only the end.
summary=$(grep -E 'Failed: +[0-9]+, Passed: +[0-9]+' "$log" | tail -1 || true)
if [ -n "$summary" ]; then
    failed=$(sed -E 's/.*Failed: +([0-9]+).*/\1/' <<<"$summary")
    passed=$(sed -E 's/.*Passed: +([0-9]+).*/\1/' <<<"$summary")
    skipped=$(sed -E 's/.*Skipped: +([0-9]+).*/\1/' <<<"$summary")
    echo "$passed passed, $failed failed, $skipped skipped"
fi
if [ "$smoke" -ne 0 ]; then
    echo "Linux release smoke start failed (exit $smoke)"
    [ "$status" -ne 0 ] || status=$smoke
fi
exit "$status"

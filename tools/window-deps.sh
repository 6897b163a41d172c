#!/usr/bin/env bash
# Prints the Debian packages the window tests need that this machine lacks, one per line.
# Every check is a plain command or a test on captured output: a pipe into "grep -q" would end
# its writer early, and under pipefail that reads as "missing" and reinstalls on every run.
set -uo pipefail

command -v xvfb-run >/dev/null 2>&1 || printf '%s\n' xvfb xauth
if [ ! -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] && [ ! -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] \
  && ! compgen -G '/usr/lib/*/dri/*swrast*' >/dev/null; then
  echo libgl1-mesa-dri
fi
command -v fc-match >/dev/null 2>&1 || echo fontconfig
fonts=$(fc-list 2>/dev/null || true)
[[ "${fonts,,}" == *.ttf* ]] || echo fonts-dejavu-core
dpkg -s libgl1 >/dev/null 2>&1 || echo libgl1
command -v xdotool >/dev/null 2>&1 || echo xdotool
exit 0

#!/usr/bin/env bash
# Plays Hexpop. The program is compiled ahead of time for this machine into .play/<platform>/,
# together with the .NET runtime it runs on as one ReadyToRun image (so that next to nothing is
# compiled as it starts), the first time and again whenever a source, content or build file is
# newer than it; otherwise it starts straight away. Any options are passed to the program, as
# after "dotnet run --project src/Hexpop -c Release --".
set -euo pipefail
cd "$(dirname "$0")"

# The platform from bash's own variables (no program to start for it).
case "$OSTYPE-$HOSTTYPE" in
  linux*-x86_64) rid=linux-x64 ;;
  linux*-aarch64 | linux*-arm64) rid=linux-arm64 ;;
  darwin*-x86_64) rid=osx-x64 ;;
  darwin*-arm64 | darwin*-aarch64) rid=osx-arm64 ;;
  *) exec dotnet run --project src/Hexpop -c Release -- "$@" ;;
esac

out=.play/$rid
program=$out/hexpop
if [ ! -x "$program" ] || [ -n "$(find src content Directory.Build.props Directory.Packages.props global.json \
     \( -name bin -o -name obj \) -prune -o -newer "$program" -print -quit)" ]; then
  echo "compiling Hexpop for $rid into $out (about half a minute)..." >&2
  dotnet publish src/Hexpop -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$out" --nologo -v quiet >&2
  touch "$program"
fi
exec "$program" "$@"

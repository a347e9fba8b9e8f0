#!/usr/bin/env bash
# Kills driven runs of the game with SIGKILL at random moments and checks the saved progress after
# each kill (integrity, every save whole, nothing committed lost). Usage: tools/crash-safety.sh [KILLS] [SEED]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build tools/SaveDrill/SaveDrill.csproj -c Release -v quiet -nologo
exec dotnet tools/SaveDrill/bin/Release/net10.0/SaveDrill.dll crash --kills "${1:-100}" --seed "${2:-1}"

#!/usr/bin/env bash
# Remakes assets/icon.png (the window icon and the desktop entry's) with the game's own painter.
# Needs a display: under xvfb-run when there is none.
set -euo pipefail
cd "$(dirname "$0")/.."
run=(dotnet run --project tools/IconPainter -c Release -- "$PWD/assets")
if [[ -z "${DISPLAY:-}" ]]; then run=(xvfb-run -a "${run[@]}"); fi
"${run[@]}"
echo "assets/icon.png remade"

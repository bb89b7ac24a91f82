#!/usr/bin/env bash
# Draws the game's icon again into src/Zarnik.Desktop/assets/icons (PNG, 16 to 512 pixels), the
# files the window and the Linux desktop entry use, packed into zarnik.ico (Windows) and zarnik.icns
# (the macOS app). Run after changing the drawing in GameIcon.cs.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Zarnik.Desktop -c Release -nologo -v quiet
xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Zarnik.Desktop/bin/Release/net10.0/Zarnik.Desktop.dll \
    --write-icons src/Zarnik.Desktop/assets/icons

#!/usr/bin/env bash
# Retakes the README's pictures: the menu a returning player sees, a battle of the last mission under way, its
# pause panel, and the settings with the battle in the colour-blind-safe army colours.
# Needs a virtual screen on a machine without a display: run it as  xvfb-run -a tools/docs-shots.sh
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Vorlan.Desktop >/dev/null

# A player of its own, eleven missions won, so the menu shows progress and Play opens the last battle.
player=$(mktemp -d)
trap 'rm -rf "$player"' EXIT
mkdir -p "$player/Vorlan"
echo '{"pl_prefs_data":"{\"completedLevel\":10}"}' > "$player/Vorlan/store.json"

game() { XDG_DATA_HOME="$player" dotnet src/Vorlan.Desktop/bin/Release/net10.0/Vorlan.Desktop.dll --size 1280x720 --step 0.0166667 --seed 1 "$@" >/dev/null 2>&1; }
game --frames 30 --screenshot docs/menu.png
# The spearmen sent at the enemy's centre, on the march when the shot is taken.
game --scene Game --frames 480 --drag 545,545:690,230 --screenshot docs/battle.png
game --scene Game --frames 30 --key Escape@5 --screenshot docs/screens/pause.png@20
# The settings opened from the pause panel with the blue and orange armies picked; the choice is kept, so the
# next run's battle is fought in them.
game --scene Game --frames 30 --key Escape@5 --click 640,437@10 --click 750,449@15 --screenshot docs/screens/settings.png@22
game --scene Game --frames 30 --screenshot docs/screens/safe-colours.png
echo "Wrote docs/menu.png, docs/battle.png, docs/screens/pause.png, docs/screens/settings.png and docs/screens/safe-colours.png."

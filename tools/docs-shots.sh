#!/usr/bin/env bash
# Retakes the README's pictures: the menu a returning player sees, a battle of the last mission under way, its
# pause panel, the name popup, a new player's first path, the settings with the battle in the colour-blind-safe
# army colours, a squad's card, a mission's briefing, a battle at double speed and a replay being watched.
# Needs a virtual screen on a machine without a display: run it as  xvfb-run -a tools/docs-shots.sh
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Vorlan.Desktop >/dev/null

# A player of its own, eleven missions won, so the menu shows progress and Play opens the last battle.
player=$(mktemp -d)
# And a new player, whom the menu sends straight into the first battle.
fresh=$(mktemp -d)
trap 'rm -rf "$player" "$fresh"' EXIT
mkdir -p "$player/Vorlan"
echo '{"pl_prefs_data":"{\"completedLevel\":10}"}' > "$player/Vorlan/store.json"

data=$player
game() { XDG_DATA_HOME="$data" dotnet src/Vorlan.Desktop/bin/Release/net10.0/Vorlan.Desktop.dll --size 1280x720 --step 0.0166667 --seed 1 "$@" >/dev/null 2>&1; }
game --frames 30 --screenshot docs/menu.png
game --frames 40 --click 191,325@10 --type 'Zoë Ωμέγα 李@15' --screenshot docs/screens/name-popup.png@30
# The spearmen sent at the enemy's centre, on the march when the shot is taken.
game --scene Game --frames 480 --drag 545,545:690,230 --screenshot docs/battle.png
game --scene Game --frames 30 --key Escape@5 --screenshot docs/screens/pause.png@20
# The settings opened from the pause panel with the blue and orange armies picked; the choice is kept, so the
# next run's battle is fought in them.
game --scene Game --frames 30 --key Escape@5 --click 722,478@10 --click 750,449@15 --screenshot docs/screens/settings.png@22
game --scene Game --frames 30 --screenshot docs/screens/safe-colours.png
# The welcome's Start pressed, then a path drawn from the spearmen onto the enemy, taken before it is let go.
data=$fresh game --frames 215 --click 640,444@150 --drag 565,570:640,230@170 --screenshot docs/screens/battle-path.png@205
# Mission 5 in the usual colours, the pointer resting on the spearmen in the middle of the line: their card shows beside them.
rm -f "$player/Vorlan/settings.json"
echo '{"pl_prefs_data":"{\"completedLevel\":3}"}' > "$player/Vorlan/store.json"
game --scene Game --frames 40 --hover 640,575@20 --screenshot docs/screens/squad-card.png
# Mission 3 as it opens, its briefing in the corner: a defensive mission, so it warns of the march on the general.
echo '{"pl_prefs_data":"{\"completedLevel\":1}"}' > "$player/Vorlan/store.json"
game --scene Game --frames 30 --screenshot docs/screens/briefing.png

# A new player's first battle, switched to double speed with F; then its replay, kept in the data folder,
# watched at x2 (the viewer bar's second speed) while the squads close in.
watcher=$(mktemp -d)
trap 'rm -rf "$player" "$fresh" "$watcher"' EXIT
data=$watcher game --frames 1500 --click 640,445@80 --drag 565,585:640,246@100 --drag 715,585:640,246@160 --key F@170 --screenshot docs/screens/speed.png@320
data=$watcher game --replay "$(ls "$watcher"/Vorlan/replays/*.replay)" --frames 225 --click 1028,670@5 --screenshot docs/screens/replay.png@225
echo "Wrote docs/menu.png, docs/battle.png and, in docs/screens, pause.png, name-popup.png, battle-path.png, settings.png, safe-colours.png, squad-card.png, briefing.png, speed.png and replay.png."

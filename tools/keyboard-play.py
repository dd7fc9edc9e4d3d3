#!/usr/bin/env python3
"""Writes the keyboard playthrough from the mouse one: every click becomes Tab to the thing and
Enter, every press-move-release (an item or a clue piece carried to its place) becomes Enter on
it, Tab to the place and Enter; the room arrows become the arrow keys. Everything else (waits,
expectations, restarts) is kept as it is.

    tools/keyboard-play.py content/tests/full-game.play > content/tests/keyboard-game.play
"""
import sys

ARROWS = {"inventory/right_arw": "key right", "inventory/left_arw": "key left"}
# Frames of the keyboard's click (down, up) and carry (travel, rest, release), in seconds.
CLICK_WAIT = "wait 0.04"
CARRY_WAIT = "wait 0.25"

HEADER = """# The whole game by keyboard alone, from the title screen to the completion page: the
# playthrough of full-game.play with every click made by Tab to the thing and Enter, every item
# and clue piece carried by Enter on it, Tab to its place and Enter, and the rooms stepped by the
# arrow keys. Written by tools/keyboard-play.py from full-game.play; make it again after a change there.
"""


def convert(lines):
    out = []
    held = None
    for raw in lines:
        line = raw.rstrip("\n")
        words = line.split()
        if not words or words[0].startswith("#"):
            if held is None:
                out.append(line)
            continue
        cmd = words[0]
        if cmd == "click" and len(words) == 2:
            if words[1] in ARROWS:
                out.append(ARROWS[words[1]])
            else:
                out += [f"focus {words[1]}", "key enter", CLICK_WAIT]
        elif cmd == "press" and len(words) == 2:
            out += [f"focus {words[1]}", "key enter", CLICK_WAIT]
            held = words[1]
        elif cmd == "move" and held is not None:
            out += [f"focus {words[1]}"]
        elif cmd == "wait" and held is not None:
            continue
        elif cmd == "release" and held is not None:
            out += ["key enter", CARRY_WAIT]
            held = None
        elif cmd == "drag" and len(words) == 3:
            out += [f"focus {words[1]}", "key enter", CLICK_WAIT, f"focus {words[2]}", "key enter", CARRY_WAIT]
        elif cmd in ("press", "move", "release", "drag"):
            raise SystemExit(f"cannot write by keyboard: {line}")
        else:
            out.append(line)
    return out


def main():
    with open(sys.argv[1]) as f:
        lines = f.readlines()
    body = convert(lines)
    # The mouse script's own opening comment describes the mouse; the keyboard one has its own.
    while body and (body[0].startswith("#") or not body[0].strip()):
        body.pop(0)
    sys.stdout.write(HEADER + "\n" + "\n".join(body) + "\n")


main()

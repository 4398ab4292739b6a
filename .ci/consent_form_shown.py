"""Fails unless a screenshot shows the consent form: its light sheet in the middle of the screen with the
blue Consent button on it. Standard library only."""
import sys

from png_colours import canvas, near

SHEET = (247, 247, 250)
BLUE = (26, 115, 232)


def main(path):
    try:
        width, height, at = canvas(path)
    except Exception as e:
        print(f"FAIL: {path} could not be read: {e}", file=sys.stderr)
        return 1
    # The sheet is 780x520 in the middle of the 1280x720 canvas; Consent sits left of its centre at y 470.
    sheet = sum(near(at(x, y), SHEET, 30) for x in range(270, 1010, 20) for y in (110, 120, 610))
    blue = sum(near(at(x, y), BLUE, 40) for x in range(320, 600, 10) for y in (450, 490))
    if sheet < 60 or blue < 30:
        print(f"FAIL: {path} shows no consent form (sheet {sheet}, button {blue})", file=sys.stderr)
        return 1
    print(f"Screenshot {width}x{height} shows the consent form: ok")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))

"""
A person's tries of every control scheme in the real window, under a virtual screen, with mouse and keys
driven by xdotool: for each scheme a fresh screen and game started at the scheme's level, the easiest way its
hint gives, repeated until the explanation ends (the log says "explanation finished") or 20 seconds pass.
Clicks are press and release in one xdotool call, so both reach the window within one frame; a drag is one
xdotool call too, so the mouse moves every frame as a hand's does.

usage: python3 tries.py PATH/TO/wobblenaut [KEY ...]     (keys such as L0S3; none runs all 21)
needs: Xvfb, xdotool, ImageMagick's import. Work files go to $WOBBLENAUT_TRIES_DIR (default /tmp/wobblenaut-tries).
"""
import subprocess, time, os, sys, shutil, re

BIN = sys.argv[1]
WORK = os.environ.get('WOBBLENAUT_TRIES_DIR', '/tmp/wobblenaut-tries')
os.makedirs(WORK, exist_ok=True)
ONLY = sys.argv[2:]  # optional scheme keys
W, H = 540, 960

def sh(*a, check=False):
    return subprocess.run(a, capture_output=True, text=True, env=ENV)

def x(*a):
    sh('xdotool', *[str(v) for v in a])

def move(px, py):
    x('mousemove', '--window', WIN, int(px), int(py))

def down(b=1): x('mousedown', b)
def up(b=1): x('mouseup', b)
def kdown(k): x('keydown', k)
def kup(k): x('keyup', k)
def quick_click(b=1):  # press and release in one call: both reach the window in the same frame
    x('mousedown', b, 'mouseup', b)

def hold(px, py, secs, keys=()):
    move(px, py)
    for k in keys: kdown(k)
    down(); time.sleep(secs); up()
    for k in keys: kup(k)

def taps(px, py, n, gap=0.12, keys=()):
    move(px, py)
    for k in keys: kdown(k)
    for _ in range(n):
        quick_click(); time.sleep(gap)
    for k in keys: kup(k)

def drag(x0, y0, dx, dy, steps, dt=0.016, keys=(), tap_key=None, back_and_forth=False):
    # One xdotool call for the whole drag, so the mouse moves every frame as a hand's does (a call per step
    # would leave frames without movement when the machine is busy).
    cmd = ['mousemove', '--window', WIN, int(x0), int(y0)]
    for k in keys: cmd += ['keydown', k]
    cmd += ['mousedown', 1]
    px, py, sgn = x0, y0, 1
    for i in range(steps):
        if back_and_forth and i % 12 == 0 and i > 0: sgn = -sgn
        px += dx * sgn; py += dy * sgn
        cmd += ['mousemove', '--window', WIN, int(px), int(py), 'sleep', dt]
        if tap_key and i % 6 == 0:
            cmd += ['keydown', tap_key, 'keyup', tap_key]
    cmd += ['mouseup', 1]
    for k in keys: cmd += ['keyup', k]
    x(*cmd)

def grab():
    p = os.path.join(WORK, 'grab.ppm')
    sh('import', '-window', WIN, '-depth', '8', p)
    data = open(p, 'rb').read()
    # binary PPM: header 'P6\nW H\n255\n'
    m = re.match(rb'P6\s+(\d+)\s+(\d+)\s+(\d+)\s', data)
    w, h = int(m.group(1)), int(m.group(2))
    return w, h, data[m.end():]

def pixel(img, px, py):
    w, h, b = img
    i = (int(py) * w + int(px)) * 3
    return b[i], b[i+1], b[i+2]

def is_red(c): return c[0] > 150 and c[0] > c[2] + 50
def is_blue(c): return c[2] > 150 and c[2] > c[0] + 50

def toggles(n, want_red):
    img = grab()
    cell = (W - 40) / 6
    for i in range(n):
        cx = 20 + cell * (i + 0.5); cy = H - 15 - 45
        c = pixel(img, cx - 25, cy - 30)
        if is_red(c) != want_red:
            move(cx, cy); quick_click(); time.sleep(0.15)

def toggle_scheme(n):
    toggles(n, True); hold(270, 450, 1.3)
    toggles(n, False); hold(270, 450, 1.6)

def colour_name(c):
    r, g, b = c
    if r > 150 and g < 120: return 'red'
    if g > 110 and r < 100 and b < 110: return 'green'
    if b > 150: return 'blue'
    return '?'

def colour_around(img, cx, cy, r):
    # the colour most seen on a ring around a button's middle (the symbol in the middle and a hand picture aside)
    import math
    seen = {}
    for k in range(12):
        a = k * math.pi / 6
        c = colour_name(pixel(img, cx + r * math.cos(a), cy + r * math.sin(a)))
        if c != '?': seen[c] = seen.get(c, 0) + 1
    return max(seen, key=seen.get) if seen else '?'

def circle_hold(right, secs, keys=()):
    img = grab()
    lamp = colour_around(img, 270, H - 60, 24)
    cx = W - 120 if right else 120
    for off in (-69, 0, 69):
        if colour_around(img, cx + off, H - 60, 20) == lamp:
            print('  lamp', lamp, 'button at', cx + off, flush=True)
            hold(cx + off, H - 60, secs, keys); return lamp
    print('  lamp', lamp, 'no button found', [colour_around(img, cx + o, H - 60, 20) for o in (-69, 0, 69)], flush=True)
    hold(cx, H - 60, secs, keys); return lamp + '?'

def switch_hold(want_red, secs):
    # hold the red R button (right) or the blue L button (left), wherever they sit since the last swap
    img = grab()
    right_is_red = colour_around(img, 425, 895, 30) == 'red'
    hold(425 if right_is_red == want_red else 115, 895, secs)

def slider():
    # the handle rests in the middle of the track on the right; up to the top end and hold, then down to the bottom
    hx, hy = 477, 458
    cmd = ['mousemove', '--window', WIN, hx, hy, 'mousedown', 1]
    for yy in range(hy, 270, -8): cmd += ['mousemove', '--window', WIN, hx, yy, 'sleep', 0.016]
    cmd += ['sleep', 1.2]
    for yy in range(270, 650, 8): cmd += ['mousemove', '--window', WIN, hx, yy, 'sleep', 0.016]
    cmd += ['sleep', 1.5, 'mouseup', 1]
    x(*cmd)

def coordination():
    # Shift adds a second finger on the left half that moves crosswise to the mouse.
    drag(400, 450, 3, 0, 90, keys=('shift',), back_and_forth=True)
    drag(400, 450, 0, 4, 100, keys=('shift',), back_and_forth=True)

SCHEMES = {
 # key: (level, schemes, name, actions per change of direction, function)
 'L0S0': (0, '0,0,0', 'Reverse Touch', '1 (hold the mouse on a half)', lambda: (hold(120, 450, 1.3), hold(420, 450, 1.6))),
 'L0S1': (0, '1,0,0', 'Fingers Count', '1 (hold; Shift+hold)', lambda: (hold(270, 450, 1.3), hold(200, 450, 1.6, keys=('shift',)))),
 'L0S2': (0, '2,0,0', 'Touch Or Tap', '1 (quick clicks; hold)', lambda: (taps(420, 450, 12), hold(120, 450, 1.6))),
 'L0S3': (0, '3,0,0', 'Reverse Slide', '1 (a slow drag)', lambda: (drag(420, 450, -3, 0, 90), drag(120, 450, 3, 0, 100))),
 'L0S4': (0, '4,0,0', 'Slants', '1 (Shift+hold at a bottom corner)', lambda: (hold(110, 780, 1.3, keys=('shift',)), hold(430, 780, 1.6, keys=('shift',)))),
 'L0S5': (0, '5,0,0', 'Slider', '1 (drag the handle to an end and hold)', lambda: slider()),
 'L0S6': (0, '6,0,0', 'Two Toggles And Touch', '2 (click the toggles, hold)', lambda: toggle_scheme(2)),
 'L1S0': (1, '0,0,0', 'Tilt And Slide', '2 (D + sideways drag; A + up-down drag)', lambda: (drag(400, 450, 4, 0, 90, keys=('d',), back_and_forth=True), drag(130, 450, 0, 4, 100, keys=('a',), back_and_forth=True))),
 'L1S1': (1, '0,1,0', 'Tilt And Reverse Touch', '2 (D + hold left half; A + hold right half)', lambda: (hold(120, 450, 1.4, keys=('d',)), hold(420, 450, 1.7, keys=('a',)))),
 'L1S2': (1, '0,2,0', 'Touch Or Tap+Touch', '1 (quick clicks; Shift+quick clicks)', lambda: (taps(420, 450, 12), taps(120, 450, 14, keys=('shift',)))),
 'L1S3': (1, '0,3,0', 'Tilt And Touch Or Tap', '2 (D + quick clicks; A + hold)', lambda: (taps(420, 450, 12, keys=('d',)), hold(120, 450, 1.7, keys=('a',)))),
 'L1S4': (1, '0,4,0', 'Right And Left Switch', '1 (hold the red R or the blue L)', lambda: (switch_hold(True, 1.3), switch_hold(False, 1.6))),
 'L1S5': (1, '0,5,0', 'Four Toggles And Touch', '2 (click the toggles, hold)', lambda: toggle_scheme(4)),
 'L1S6': (1, '0,6,0', 'Pinch Or Spread', '1 (wheel notches)', lambda: ([ (move(270, 450), x('click', 4), time.sleep(0.1)) for _ in range(12)], [ (x('click', 5), time.sleep(0.1)) for _ in range(16)])),
 'L1S7': (1, '0,7,0', 'Slide And Count', '1 (Shift+drag up; drag down)', lambda: (drag(200, 800, 0, -5, 80, keys=('shift',)), drag(200, 250, 0, 5, 90))),
 'L2S0': (2, '0,0,0', 'Coordination', '1 (Shift + a drag: sideways; up-down)', lambda: coordination()),
 'L2S1': (2, '0,0,1', 'Tapping And Slide Horizontally', '2 (drag + taps of Shift)', lambda: (drag(130, 450, 4, 0, 90, tap_key='shift', back_and_forth=True), drag(410, 450, 4, 0, 100, tap_key='shift', back_and_forth=True))),
 'L2S2': (2, '0,0,2', 'Tapping And Slide Vertically', '2 (drag + taps of Shift)', lambda: (drag(130, 450, 0, 4, 90, tap_key='shift', back_and_forth=True), drag(410, 450, 0, 4, 100, tap_key='shift', back_and_forth=True))),
 'L2S3': (2, '0,0,3', 'Six Toggles And Touch', '2 (click the toggles, hold)', lambda: toggle_scheme(6)),
 'L2S4': (2, '0,0,4', 'TwoColorCircles', '1 (hold the lamp colour in a circle)', lambda: (circle_hold(True, 1.3), circle_hold(False, 1.6))),
 'L2S5': (2, '0,0,5', 'Tilt And Color Circle', '2 (D or A + hold the lamp colour)', lambda: (circle_hold(False, 1.3, keys=('d',)), circle_hold(False, 1.6, keys=('a',)))),
}

def finished(log):
    try: return 'explanation finished' in open(log).read()
    except FileNotFoundError: return False

results = []
for key, (level, schemes, name, per_change, act) in SCHEMES.items():
    if ONLY and key not in ONLY: continue
    # a free display number, told by the server itself
    read_end, write_end = os.pipe()
    xv = subprocess.Popen(['Xvfb', '-displayfd', str(write_end), '-screen', '0', '600x1000x24'], pass_fds=(write_end,),
                          stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(write_end)
    with os.fdopen(read_end) as told:
        disp = ':' + told.readline().strip()
    ENV = dict(os.environ, DISPLAY=disp)
    data = os.path.join(WORK, key)
    shutil.rmtree(data, ignore_errors=True); os.makedirs(data)
    game = subprocess.Popen([BIN, '--data-dir', data, '--scene', 'Game', '--start-level', str(level), '--schemes', schemes], env=ENV, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    WIN = ''
    for _ in range(100):
        r = sh('xdotool', 'search', '--onlyvisible', '--name', 'Wobblenaut')
        if r.stdout.strip(): WIN = r.stdout.split()[0]; break
        time.sleep(0.2)
    time.sleep(2.5)
    log = data + '/wobblenaut.log'
    t0 = time.time(); ok = False
    for attempt in range(4):
        act()
        time.sleep(0.6)
        if finished(log): ok = True; break
        if time.time() - t0 > 20: break
    took = time.time() - t0
    results.append((key, name, per_change, ok, took, attempt + 1))
    print('%s %-32s passed=%s in %.1f s (%d tries of the sequence)  actions/change: %s' % (key, name, ok, took, attempt + 1, per_change), flush=True)
    game.terminate(); time.sleep(0.5); game.kill() if game.poll() is None else None
    xv.terminate()

print()
print('scheme | actions per change of direction | seconds to pass')
for key, name, per_change, ok, took, tries in results:
    print('%s | %s | %s' % (name, per_change, '%.1f' % took if ok else 'not passed in %.0f s' % took))

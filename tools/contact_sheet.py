#!/usr/bin/env python3
"""Takes a screenshot of every room at every quality level and of every menu screen in every language, each in
a real window under its own virtual screen, and lays them out as one captioned contact sheet (a PNG).

    python3 tools/contact_sheet.py [--out /tmp/corvane-sheet.png] [--only rooms|menus] [--jobs N]
                                   [--shots DIR] [--pick NAME ...] [--thumb WIDTH]

What is shot lives in tools/views.json: each room is a scene, preferences to set and a view (x, y, z, yaw,
pitch: the game's --view); each menu screen is a scene, preferences and input steps ("click X Y" in the
1920x1080 reference space, "tap INPUT", "press INPUT", "release INPUT", "wait SECONDS", "place X Y Z YAW
[PITCH]"), the picture being the frame after the last step has settled. The layout is fixed (the order of
views.json), so two sheets flip over each other to compare. Needs xvfb-run's Xvfb and Pillow (Debian's
python3-pil). Run from anywhere; the sheet is written outside the repo.
"""
import argparse, concurrent.futures, datetime, json, os, shutil, signal, subprocess, sys, tempfile, threading

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
SYSTEM_PYTHON = "/usr/bin/python3"

try:
    from PIL import Image, ImageDraw, ImageFont
except ImportError:
    # a python of its own (pyenv, a venv) may lack the system's Pillow: the system's python has it
    if os.path.realpath(sys.executable) != os.path.realpath(SYSTEM_PYTHON) and os.path.exists(SYSTEM_PYTHON) \
            and subprocess.run([SYSTEM_PYTHON, "-c", "import PIL"], capture_output=True).returncode == 0:
        os.execv(SYSTEM_PYTHON, [SYSTEM_PYTHON] + sys.argv)
    sys.exit("contact_sheet: needs Pillow: apt-get install python3-pil (or pip install pillow)")

QUALITY_KEY, LANGUAGE_KEY = "Calidad", "Language"
FRAME = 1.0 / 60.0
SIZE = (1280, 720)
REF_H = 1080.0


def load_views(path):
    with open(path, encoding="utf-8") as f:
        v = json.load(f)
    for key in ("levels", "languages", "rooms", "menus"):
        if key not in v:
            raise SystemExit(f"contact_sheet: {path} lacks \"{key}\"")
    for room in v["rooms"]:
        if len(room.get("view", [])) not in (4, 5):
            raise SystemExit(f"contact_sheet: {path}: room \"{room.get('name')}\" wants a view of x, y, z, yaw[, pitch]")
    return v


def script_for(steps, start, rtl=False):
    """Input-script lines for a menu's steps, and the time the last one is done. Times count whole frames, so
    that a button's down and up never fall into one frame. "click X Y mirrored" is on a panel that a
    right-to-left language lays out mirrored: there its x is taken from the right edge."""
    lines, f = [], round(start / FRAME)
    at = lambda frame: f"{frame / 60:.6f}"
    for step in steps:
        verb, *args = step.split()
        if verb == "click":
            x, y = float(args[0]), float(args[1])
            if len(args) > 2 and args[2] == "mirrored" and rtl:
                x = REF_H * SIZE[0] / SIZE[1] - x
            # as a hand does it: onto the button, down for a frame, up
            lines += [f"{at(f)} mouse {x:g} {y:g}", f"{at(f + 1)} mouse {x:g} {y:g} left", f"{at(f + 2)} mouse {x:g} {y:g}"]
            f += 24
        elif verb in ("tap", "press", "release"):
            lines.append(f"{at(f)} {verb} {' '.join(args)}")
            f += 18
        elif verb == "place":
            lines.append(f"{at(f)} place {' '.join(args)}")
            f += 1
        elif verb == "wait":
            f += round(float(args[0]) / FRAME)
        else:
            raise SystemExit(f"contact_sheet: unknown step \"{step}\" (click, tap, press, release, place, wait)")
    return lines, f * FRAME


def jobs_of(views, only, picks):
    """Every shot of the sheet, in the sheet's order: (section, subject, caption, play arguments, preferences, script lines)."""
    jobs = []
    want = lambda name: not picks or any(p.lower() in name.lower() for p in picks)
    if only in (None, "rooms"):
        for room in views["rooms"]:
            if not want(room["name"]):
                continue
            for level in views["levels"]:
                sets = dict(room.get("set", {}), **{QUALITY_KEY: level})
                args = ["--scene", room["scene"], "--frames", str(room.get("frames", views.get("roomFrames", 45))),
                        "--view", ",".join(str(n) for n in room["view"])]
                caption = f"{room['name']} · {QUALITY_KEY} {level} · {sets.get(LANGUAGE_KEY, 'en')}"
                jobs.append(("rooms", room["name"], caption, args, sets, None))
    if only in (None, "menus"):
        for menu in views["menus"]:
            if not want(menu["name"]):
                continue
            for lang in menu.get("languages", views["languages"]):
                sets = dict(menu.get("set", {}), **{LANGUAGE_KEY: lang})
                lines, end = script_for(menu.get("steps", []), menu.get("start", 0.5), lang in views.get("rightToLeft", []))
                frames = menu.get("frames") or int(round((end + menu.get("settle", 0.8)) / FRAME))
                caption = f"{menu['name']} · {QUALITY_KEY} {sets.get(QUALITY_KEY, 'default')} · {lang}"
                jobs.append(("menus", menu["name"], caption, ["--scene", menu["scene"], "--frames", str(frames)], sets, lines))
    return jobs


class Screens:
    """One virtual screen per worker thread, started on its first shot and kept for the next ones."""

    def __init__(self):
        self._local = threading.local()
        self._servers, self._games, self._lock = [], set(), threading.Lock()
        self._stopping = False

    def display(self):
        d = getattr(self._local, "display", None)
        if d is None:
            if self._stopping:
                raise RuntimeError("stopping")
            r, w = os.pipe()
            xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(w), "-screen", "0", f"{SIZE[0]}x{SIZE[1]}x24", "-nolisten", "tcp"],
                                    pass_fds=(w,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            os.close(w)
            with os.fdopen(r) as f:
                number = f.readline().strip()
            if not number:
                raise RuntimeError("Xvfb did not start")
            with self._lock:
                self._servers.append(xvfb)
            d = self._local.display = ":" + number
        return d

    def run(self, cmd, env, limit):
        """Runs one game; None when it outlived the limit (it is ended then). Ended too when the tool stops."""
        if self._stopping:
            raise RuntimeError("stopping")
        game = subprocess.Popen(cmd, cwd=ROOT, env=env, stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True)
        with self._lock:
            self._games.add(game)
        try:
            game.stdout_text, game.stderr = game.communicate(timeout=limit)
            return game
        except subprocess.TimeoutExpired:
            game.kill()
            game.communicate()
            return None
        finally:
            with self._lock:
                self._games.discard(game)

    def close(self):
        self._stopping = True
        with self._lock:
            games = list(self._games)
        for game in games:
            game.kill()
        for xvfb in self._servers:
            xvfb.terminate()
        for xvfb in self._servers:
            try:
                xvfb.wait(timeout=10)
            except subprocess.TimeoutExpired:
                xvfb.kill()


def shoot(job, screens, shots):
    """Runs the game for one shot; returns (picture path or None, problem text or None)."""
    section, subject, caption, args, sets, lines = job
    slug = "".join(c if c.isalnum() else "-" for c in f"{section}-{subject}-" + "-".join(f"{k}{v}" for k, v in sets.items())).strip("-")
    out = os.path.join(shots, slug + ".png")
    # a picture left from an earlier run must not stand in for one this run failed to take
    if os.path.exists(out):
        os.remove(out)
    prefs = tempfile.mkdtemp(prefix="corvane-sheet-prefs-")
    try:
        cmd = [os.path.join(ROOT, "play"), "--screenshot", out, "--prefs", prefs] + args
        for k, v in sets.items():
            cmd += ["--set", f"{k}={v}"]
        if lines is not None:
            script = os.path.join(prefs, "steps.txt")
            with open(script, "w") as f:
                f.write("\n".join(lines) + "\n")
            cmd += ["--input", script]
        env = dict(os.environ, DISPLAY=screens.display())
        frames = int(args[args.index("--frames") + 1])
        # a software-drawn window on a busy machine: a generous 10 frames a second at the least
        limit = 60 + frames / 10
        p = screens.run(cmd, env, limit)
        if p is None:
            return (out if os.path.exists(out) else None), f"no end after {limit:.0f} s"
        problem = None
        errors = errors_in(os.path.join(prefs, "game.log"))
        if p.returncode != 0:
            last = (p.stderr.strip().splitlines() or ["(nothing on stderr)"])[-1]
            problem = f"exit {p.returncode}: {last}"
        elif errors:
            problem = f"{len(errors)} error line(s): {errors[0]}"
        return (out if os.path.exists(out) else None), problem
    finally:
        shutil.rmtree(prefs, ignore_errors=True)


def errors_in(log):
    try:
        with open(log, encoding="utf-8", errors="replace") as f:
            return [line.strip() for line in f if line.startswith("[error")]
    except FileNotFoundError:
        return []


def font(size):
    for path in (os.path.join(ROOT, "content", "fonts", "DejaVuSans.ttf"), "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"):
        if os.path.exists(path):
            return ImageFont.truetype(path, size)
    return ImageFont.load_default()


def compose(views, jobs, results, out, thumb_w, header):
    """Rows of one subject each (two rooms share a row), a caption under every picture, sections in order."""
    thumb_h = thumb_w * SIZE[1] // SIZE[0]
    pad, cap_h, title_h = 8, 22, 34
    per_row = {"rooms": 2 * len(views["levels"]), "menus": len(views["languages"])}
    cols = max(per_row.values())
    cell_w, cell_h = thumb_w + pad, thumb_h + cap_h + pad
    f_cap, f_title, f_head = font(14), font(22), font(26)

    # lay out: section title rows, then cells row by row
    layout, y, rows_of = [], 70, {}
    for section in ("rooms", "menus"):
        items = [i for i, j in enumerate(jobs) if j[0] == section]
        if not items:
            continue
        layout.append(("title", section, y)); y += title_h
        if section == "rooms":
            # a room's levels stay together, two rooms to a row
            groups, subjects = [], []
            for i in items:
                if jobs[i][1] not in subjects:
                    subjects.append(jobs[i][1]); groups.append([])
                groups[-1].append(i)
            rows = [sum(groups[k:k + 2], []) for k in range(0, len(groups), 2)]
        else:
            rows, current = [], None
            for i in items:
                if jobs[i][1] != current:
                    rows.append([]); current = jobs[i][1]
                rows[-1].append(i)
        for row in rows:
            for c, i in enumerate(row):
                layout.append(("cell", i, (pad + c * cell_w, y)))
            y += cell_h
        y += pad
    sheet = Image.new("RGB", (pad + cols * cell_w, y + pad), (24, 22, 24))
    d = ImageDraw.Draw(sheet)
    d.text((pad, 12), header, fill=(230, 220, 200), font=f_head)
    d.text((pad, 44), f"rooms: {', '.join(QUALITY_KEY + ' ' + str(l) for l in views['levels'])}   menus: {' '.join(views['languages'])}",
           fill=(170, 160, 150), font=f_cap)
    for kind, what, where in layout:
        if kind == "title":
            d.text((pad, where + 4), what.capitalize(), fill=(220, 70, 50), font=f_title)
            continue
        x0, y0 = where
        caption = jobs[what][2]
        picture, problem = results[what]
        if picture:
            try:
                with Image.open(picture) as im:
                    sheet.paste(im.convert("RGB").resize((thumb_w, thumb_h), Image.LANCZOS), (x0, y0))
            except OSError as e:
                picture, problem = None, problem or f"unreadable picture: {e}"
        if not picture:
            d.rectangle((x0, y0, x0 + thumb_w - 1, y0 + thumb_h - 1), fill=(60, 20, 20))
            d.text((x0 + 8, y0 + 8), "no picture", fill=(255, 200, 190), font=f_cap)
        if problem:
            d.rectangle((x0, y0, x0 + thumb_w - 1, y0 + thumb_h - 1), outline=(255, 40, 30), width=3)
            d.text((x0 + 8, y0 + thumb_h - 24), problem[:thumb_w // 7], fill=(255, 90, 80), font=f_cap)
        d.text((x0, y0 + thumb_h + 3), caption, fill=(225, 215, 200) if not problem else (255, 120, 100), font=f_cap)
    sheet.save(out, optimize=True)
    return sheet.size


def main():
    ap = argparse.ArgumentParser(description="Every room at every quality level and every menu in every language, on one sheet.")
    ap.add_argument("--out", default="/tmp/corvane-sheet.png", help="the sheet to write (outside the repo)")
    ap.add_argument("--only", choices=("rooms", "menus"), help="shoot only the rooms or only the menus")
    ap.add_argument("--pick", nargs="+", metavar="NAME", help="only the rooms or screens whose name contains one of these")
    ap.add_argument("--jobs", type=int, default=max(1, min(8, (os.cpu_count() or 2) // 2)), help="shots at once, each on its own virtual screen")
    ap.add_argument("--shots", help="keep the full-size shots in this folder")
    ap.add_argument("--thumb", type=int, default=320, help="width of a picture on the sheet, in pixels")
    ap.add_argument("--views", default=os.path.join(ROOT, "tools", "views.json"))
    a = ap.parse_args()
    if a.jobs < 1 or a.thumb < 64:
        ap.error("--jobs wants 1 or more, --thumb 64 or more")
    out = os.path.abspath(a.out)
    if out == ROOT or out.startswith(ROOT + os.sep):
        ap.error(f"--out {a.out}: the sheet is written outside the repo (it is not content)")
    if not out.lower().endswith(".png") or os.path.isdir(out):
        ap.error(f"--out {a.out}: name a .png file")
    if shutil.which("Xvfb") is None:
        sys.exit("contact_sheet: needs the virtual screen: apt-get install xvfb xauth libgl1-mesa-dri libasound2")

    views = load_views(a.views)
    jobs = jobs_of(views, a.only, a.pick)
    if not jobs:
        sys.exit("contact_sheet: nothing to shoot (check --only and --pick)")
    # build once here, not in every parallel run
    b = subprocess.run([os.path.join(ROOT, "play"), "--help"], cwd=ROOT, capture_output=True, text=True)
    if b.returncode != 0:
        sys.exit("contact_sheet: the game does not build:\n" + b.stderr)

    shots = os.path.abspath(a.shots) if a.shots else tempfile.mkdtemp(prefix="corvane-sheet-")
    os.makedirs(shots, exist_ok=True)
    screens = Screens()
    started = datetime.datetime.now()
    print(f"contact_sheet: {len(jobs)} shots, {a.jobs} at once", file=sys.stderr)
    results = [None] * len(jobs)
    # a stop from outside ends the games and the screens as an interrupt does
    signal.signal(signal.SIGTERM, lambda *_: sys.exit(143))
    pool = concurrent.futures.ThreadPoolExecutor(a.jobs)
    try:
        # the longest runs first, so that they do not make the tail of the run
        order = sorted(range(len(jobs)), key=lambda i: -int(jobs[i][3][jobs[i][3].index("--frames") + 1]))
        futures = {pool.submit(shoot, jobs[i], screens, shots): i for i in order}
        for n, fut in enumerate(concurrent.futures.as_completed(futures), 1):
            i = futures[fut]
            try:
                results[i] = fut.result()
            except Exception as e:      # a shot that could not even start is a hole in the sheet, named
                results[i] = (None, f"{type(e).__name__}: {e}")
            if results[i][1]:
                print(f"contact_sheet: {jobs[i][1]} / {jobs[i][2]}: {results[i][1]}", file=sys.stderr)
            if n % 10 == 0 or n == len(jobs):
                print(f"contact_sheet: {n}/{len(jobs)}", file=sys.stderr)
    finally:
        # on an interrupt too: the games and their screens end before the workers are waited for
        screens.close()
        pool.shutdown(wait=True, cancel_futures=True)
    commit = subprocess.run(["git", "describe", "--always", "--dirty"], cwd=ROOT, capture_output=True, text=True).stdout.strip()
    header = f"Corvane {commit or '(no git)'}  {started:%Y-%m-%d %H:%M}"
    os.makedirs(os.path.dirname(out), exist_ok=True)
    w, h = compose(views, jobs, results, out, a.thumb, header)
    if not a.shots:
        shutil.rmtree(shots, ignore_errors=True)
    bad = sum(1 for r in results if r[1])
    took = (datetime.datetime.now() - started).total_seconds()
    print(f"contact_sheet: wrote {out} ({w}x{h}, {len(jobs)} shots in {took:.0f} s{f', {bad} with a problem' if bad else ''})")
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main())

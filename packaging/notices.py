#!/usr/bin/env python3
"""Third-party notices generated from what a build really bundles, never from a list kept by hand.

  notices.py package PUBLISH-DIR ASSETS-JSON RID VERSION OUT.txt OUT.json
      Every file of the publish folder is traced to the NuGet package it came from (the restore's project.assets.json
      for that RID, and the runtime pack's own file list), and each package gets a section: its id and version, licence,
      copyright and project from its .nuspec in the local NuGet cache, the files it brought, and the licence text: the
      package's own licence and notices files where it carries them, else the standard text of its licence
      (packaging/notices/LICENCE-ID.txt). What a package's native library compiles in besides is added from
      packaging/notices/PACKAGE-ID.txt, whose first line names the version it was checked for. A file that no package
      and no part of the game accounts for stops the build.
  notices.py union OUT.txt IN.json...
      The repository's THIRD-PARTY-NOTICES.txt: every package of every system's build, without the file lists.
"""
import hashlib, json, os, re, sys, xml.etree.ElementTree as ET

HERE = os.path.dirname(os.path.abspath(__file__))
SUPPLEMENTS = os.path.join(HERE, "notices")
NUGET = os.environ.get("NUGET_PACKAGES") or os.path.expanduser("~/.nuget/packages")
# The game's own files (under LICENSE) and the files the build writes for it.
OWN = {"Game.dll", "Engine.dll", "Engine.Desktop.dll", "trickpuzzles.dll", "trickpuzzles.deps.json",
       "trickpuzzles.runtimeconfig.json", "LICENSE.txt", "THIRD-PARTY-NOTICES.txt"}
# The executable is the runtime's application host under the game's name.
HOSTS = {"trickpuzzles", "trickpuzzles.exe"}
RULE = "=" * 100
THIN = "-" * 100


def fail(text):
    sys.exit(f"notices: {text}")


def read(path):
    with open(path, encoding="utf-8-sig", errors="replace") as f:
        return f.read().replace("\r\n", "\n").strip("\n")


def nuspec(folder):
    """id, licence, copyright, authors and project of a package from its .nuspec."""
    spec = next((f for f in os.listdir(folder) if f.endswith(".nuspec")), None)
    if spec is None:
        fail(f"{folder} has no .nuspec")
    meta = {}
    for el in ET.parse(os.path.join(folder, spec)).getroot().iter():
        tag = el.tag.split("}")[-1]
        if tag in ("id", "license", "licenseUrl", "copyright", "authors", "projectUrl") and tag not in meta:
            meta[tag] = (el.text or "").strip()
    return meta


def texts_of(package_id, version, folder, licence):
    """The licence and notices texts a package asks to be carried: its own files, else the standard text."""
    texts = []
    for name in sorted(os.listdir(folder)):
        if re.fullmatch(r"(?i)(licen[cs]e|copying)(\.(txt|md))?", name) or re.fullmatch(r"(?i)third-party-notices(\.(txt|md))?", name):
            texts.append(read(os.path.join(folder, name)))
    supplement = os.path.join(SUPPLEMENTS, package_id + ".txt")
    if os.path.exists(supplement):
        first, _, body = read(supplement).partition("\n")
        if first.strip() != f"{package_id} {version}":
            fail(f"{supplement} was written for {first.strip()}, the build bundles {package_id} {version}: "
                 "check what its native library compiles in now and update the file")
        body = re.sub(r"^@([\w.-]+)$", lambda m: standard(m.group(1), package_id), body, flags=re.M)
        texts.append(body.strip("\n"))
    if not texts or not any(re.search(r"(?i)permission|licen[cs]e", t) for t in texts):
        texts.insert(0, standard(licence, package_id))
    return texts


def standard(licence, package_id):
    path = os.path.join(SUPPLEMENTS, licence + ".txt")
    if not os.path.exists(path):
        fail(f"{package_id} is under '{licence}', which has no standard text in {SUPPLEMENTS}: add {licence}.txt")
    return read(path)


def section(package_id, version, files, description=None):
    folder = os.path.join(NUGET, package_id.lower(), version)
    if not os.path.isdir(folder):
        fail(f"{package_id} {version} is not in the NuGet cache ({folder})")
    meta = nuspec(folder)
    licence = meta.get("license") or meta.get("licenseUrl") or ""
    if not licence:
        fail(f"{package_id} {version} names no licence")
    copyright_line = meta.get("copyright") or f"(the package states no copyright line; its authors: {meta.get('authors', 'not named')})"
    return {"id": meta.get("id", package_id), "version": version, "licence": licence, "copyright": copyright_line,
            "project": meta.get("projectUrl", ""), "files": sorted(files), "description": description,
            "texts": texts_of(package_id, version, folder, licence)}


def package(publish, assets_json, rid, version, out_txt, out_json):
    assets = json.load(open(assets_json, encoding="utf-8"))
    target = assets["targets"].get(f"net10.0/{rid}")
    if target is None:
        fail(f"{assets_json} was not restored for {rid}")
    present = {}
    for folder, _, names in os.walk(publish):
        rel_folder = os.path.relpath(folder, publish)
        if rel_folder == "assets" or rel_folder.startswith("assets" + os.sep):
            continue  # the game's art and fonts (the fonts' licences are beside them)
        for n in names:
            present[os.path.normpath(os.path.join(rel_folder, n))] = True

    def claim(name):
        return present.pop(name, None) is not None

    sections = []
    for key, entry in sorted(target.items()):
        if entry.get("type") != "package":
            continue
        package_id, package_version = key.split("/")
        assets_of = [p for kind in ("runtime", "native") for p in entry.get(kind, {}) if not p.endswith("/_._")]
        assets_of += [p for p, v in entry.get("runtimeTargets", {}).items() if v.get("rid") == rid]
        if not assets_of:
            continue  # build-time only, or assets for other systems
        names = [os.path.basename(p) for p in assets_of]
        # a trimmed or ahead-of-time build may fold a library into the executable: it is bundled all the same
        files = [n for n in names if claim(n)] or ["(compiled into the executable)"]
        sections.append(section(package_id, package_version, files))

    runtime = next((d for d in assets["project"]["frameworks"]["net10.0"].get("downloadDependencies", [])
                    if d["name"].startswith("Microsoft.NETCore.App.Runtime.")), None)
    if runtime is None:
        fail(f"{assets_json} names no .NET runtime pack")
    runtime_version = runtime["version"].strip("[]").split(",")[0].strip()
    runtime_folder = os.path.join(NUGET, runtime["name"].lower(), runtime_version)
    listed = [os.path.basename(f.get("Path")) for f in ET.parse(os.path.join(runtime_folder, "data", "RuntimeList.xml")).getroot()]
    files = [n for n in listed if claim(n)] + [n for n in sorted(HOSTS) if claim(n)]
    sections.append(section(runtime["name"], runtime_version, files,
                            "the .NET runtime and its libraries (trimmed to what the game uses); the game's executable is its application host"))

    for n in OWN:
        claim(n)
    if present:
        fail(f"no notice for {', '.join(sorted(present))} in the {rid} build: which package brings it?")
    json.dump(sections, open(out_json, "w", encoding="utf-8"), indent=1)
    write(out_txt, f"Trick Puzzles {version} for {rid}", sections, with_files=True)


def union(out_txt, inputs):
    merged = {}
    for path in inputs:
        for s in json.load(open(path, encoding="utf-8")):
            # the runtime packs of the systems differ only by name: one section for all of them
            key = re.sub(r"\.(win|osx|linux)-\w+$", "", s["id"]), s["version"]
            s = dict(s, id=key[0])
            merged.setdefault(key, s)
    write(out_txt, "Trick Puzzles (every system's package)", sorted(merged.values(), key=lambda s: s["id"].lower()), with_files=False)


def write(out_txt, title, sections, with_files):
    sections = sorted(sections, key=lambda s: s["id"].lower())
    lines = [f"{title}: third-party notices", "",
             "The game itself is under the MIT licence (LICENSE.txt, LICENSE in its repository). Its fonts keep their own",
             "licences, in assets/fonts beside them. It bundles the libraries below, each under its licence; this file is",
             "generated from the files of the build (packaging/notices.py).", ""]
    for i, s in enumerate(sections, 1):
        lines.append(f"  {i:2}. {s['id']} {s['version']} ({s['licence']})")
    seen = {}
    for i, s in enumerate(sections, 1):
        lines += ["", RULE, f"{i}. {s['id']} {s['version']}", f"Licence: {s['licence']}", f"Copyright: {s['copyright']}"]
        if s["project"]:
            lines.append(f"Project: {s['project']}")
        if s.get("description"):
            lines.append(f"What it is: {s['description']}")
        if with_files:
            lines.append(f"Files: {', '.join(s['files'])}")
        lines.append(THIN)
        for text in s["texts"]:
            digest = hashlib.sha256(text.encode()).hexdigest()
            if digest in seen:
                lines.append(f"(The same text as under {seen[digest]} above.)")
            else:
                seen[digest] = f"{i}. {s['id']}"
                lines += [text, ""]
    with open(out_txt, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines).rstrip("\n") + "\n")


if __name__ == "__main__":
    if len(sys.argv) >= 8 and sys.argv[1] == "package":
        package(*sys.argv[2:8])
    elif len(sys.argv) >= 4 and sys.argv[1] == "union":
        union(sys.argv[2], sys.argv[3:])
    else:
        sys.exit(__doc__)

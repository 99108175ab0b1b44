using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;
using Engine.Input;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Queues the left button's presses and releases, each where the pointer was, as the window's events arrive, not once a
/// frame. Raylib keeps only the button's state, so a click shorter than a frame (both events handled in one poll) leaves
/// no trace there, not even in IsMouseButtonPressed, and of two clicks in one frame at most one would count. GLFW's callback setter is not exported by the raylib library but is in its symbol table: it is
/// found there, checked against an exported function's address, and our callback is put in front of raylib's own.
/// </summary>
internal static unsafe partial class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int ActionPress = 1;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;
    private static readonly InputQueue Events = new();

    [StructLayout(LayoutKind.Sequential)]
    private struct LibraryInfo
    {
        public IntPtr FileName;
        public IntPtr BaseAddress;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int FindLibrary(IntPtr address, out LibraryInfo info);

    // Where GLFW's two functions are, or why they cannot be used; reading the symbol table takes about 20 ms.
    private sealed record Functions(IntPtr CurrentContext, IntPtr SetCallback, string? Problem);

    private static Task<Functions>? _lookup;

    /// <summary>Starts finding GLFW's functions on a worker, so that it overlaps the window's opening.</summary>
    public static void BeginLookup() => _lookup ??= Task.Run(Lookup);

    /// <summary>Hooks the current window's button events (call on the main thread after the window opened); null on success, else why not.</summary>
    public static string? Install()
    {
        BeginLookup();
        var functions = _lookup!.GetAwaiter().GetResult();
        if (functions.Problem is not null) return functions.Problem;

        var currentContext = (delegate* unmanaged[Cdecl]<IntPtr>)functions.CurrentContext;
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)functions.SetCallback;
        var window = currentContext();
        if (window == IntPtr.Zero) return "there is no current window";
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        var previous = setCallback(window, (IntPtr)ours);
        if (previous == IntPtr.Zero)
        {
            setCallback(window, IntPtr.Zero);
            return "raylib's own button callback is not in place";
        }
        _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        return null;
    }

    private static Functions Lookup()
    {
        static Functions Fail(string problem) => new(IntPtr.Zero, IntPtr.Zero, problem);
        // The symbol table is read from the ELF file of Linux's raylib; elsewhere the button is sampled once a frame.
        if (HostSystem.Current != OSPlatform.Linux) return Fail("only the Linux raylib library is read for GLFW's functions");
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
                || !NativeLibrary.TryGetExport(raylib, "InitWindow", out var initWindow))
                return Fail("the raylib library cannot be found");
            if (FindLibrary(initWindow, out var info) == 0 || Marshal.PtrToStringUTF8(info.FileName) is not { } file)
                return Fail("the raylib library's file cannot be found");

            var symbols = ReadFunctionOffsets(file, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols is null) return Fail($"{file} has no symbol table with GLFW's functions");
            // The offsets must place an exported function where the loader put it; otherwise they belong to another file.
            if (info.BaseAddress + (nint)symbols["InitWindow"] != initWindow) return Fail($"the symbols of {file} do not match the loaded library");
            return new(info.BaseAddress + (nint)symbols["glfwGetCurrentContext"], info.BaseAddress + (nint)symbols["glfwSetMouseButtonCallback"], null);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the game still plays, sampling the button once a frame.
            return Fail(e.Message);
        }
    }

    /// <summary>Moves the left button's events since the last call to the list, oldest first, positions in window pixels.</summary>
    public static void TakeEvents(List<InputEvent> into) => Events.MoveTo(into);

    /// <summary>Queues one of GLFW's button events with where the pointer is (the callback's work; tests call it directly).</summary>
    internal static void Record(int button, int action, Vector2 position)
    {
        if (button != LeftButton) return;
        Events.Add(new InputEvent(action == ActionPress ? InputEventKind.PointerDown : InputEventKind.PointerUp, position));
    }

    private static Dictionary<string, ulong>? ReadFunctionOffsets(string file, params string[] names)
    {
        if (!ELFReader.TryLoad(file, out var elf)) return null;
        using (elf)
        {
            if (!elf.TryGetSection(".symtab", out var section) || section is not ISymbolTable table) return null;
            var found = new Dictionary<string, ulong>();
            foreach (var entry in table.Entries)
                if (entry is SymbolEntry<ulong> { Type: SymbolType.Function } symbol && Array.IndexOf(names, symbol.Name) >= 0)
                    found[symbol.Name] = symbol.Value;
            return found.Count == names.Length ? found : null;
        }
    }

    // Runs inside the event poll at the end of a frame, on the main thread; it must never throw.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Pointer motion is handled before the button event it preceded, so this is where the press happened.
        if (button == LeftButton) Record(button, action, Raylib.GetMousePosition());
        _raylibCallback(window, button, action, mods);
    }
}

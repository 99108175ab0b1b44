; The Windows installer of Trick Puzzles, built by packaging/package.sh with makensis (NSIS 3):
;   makensis -DVERSION=1.0.0 -DCOPYRIGHT=... -DSOURCE=folder -DICON=file.ico -DFILES=uninstall-files.nsh -DOUTFILE=setup.exe installer.nsi
; Installs for the current user only (no administrator rights): the game in %LOCALAPPDATA%\Programs\Trick Puzzles, a
; Start-menu shortcut, a desktop shortcut unless it is unticked (or /NODESKTOP is given), and an uninstaller that
; Apps & Features lists. The uninstaller removes the game and its cached pictures, and asks before it removes the
; player's progress and settings (%APPDATA%\TrickPuzzles). Both run silently with /S; a silent uninstall keeps the
; progress unless /PURGE is given.

Unicode true
Target amd64-unicode
ManifestDPIAware true
SetCompressor /SOLID lzma
RequestExecutionLevel user

!define NAME "Trick Puzzles"
!define EXE "trickpuzzles.exe"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\TrickPuzzles"
; the game's own folders, as the game names them (its data folder and its picture cache)
!define SAVES "$APPDATA\TrickPuzzles"
!define CACHE "$LOCALAPPDATA\TrickPuzzles"

Name "${NAME}"
OutFile "${OUTFILE}"
InstallDir "$LOCALAPPDATA\Programs\${NAME}"
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"
BrandingText "${NAME} ${VERSION}"

VIProductVersion "${VERSION}.0"
VIAddVersionKey "ProductName" "${NAME}"
VIAddVersionKey "FileDescription" "${NAME} installer"
VIAddVersionKey "CompanyName" "${NAME}"
VIAddVersionKey "LegalCopyright" "${COPYRIGHT}"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "ProductVersion" "${VERSION}"

!include MUI2.nsh
!include FileFunc.nsh
!include LogicLib.nsh

!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_ABORTWARNING
!define MUI_COMPONENTSPAGE_NODESC
!define MUI_FINISHPAGE_RUN "$INSTDIR\${EXE}"
!define MUI_FINISHPAGE_RUN_TEXT "Play ${NAME} now"

!insertmacro MUI_PAGE_WELCOME
!insertmacro MUI_PAGE_COMPONENTS
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "English"

Section "${NAME}" SecGame
    SectionIn RO
    ; An earlier version's files go first, so none of them lingers (its uninstaller, run in place, keeps the saves).
    ${If} ${FileExists} "$INSTDIR\uninstall.exe"
        ExecWait '"$INSTDIR\uninstall.exe" /S /UPGRADE _?=$INSTDIR'
    ${EndIf}
    SetOutPath "$INSTDIR"
    File /r "${SOURCE}\*"
    WriteUninstaller "$INSTDIR\uninstall.exe"
    ; the shortcut starts the game in its own folder
    CreateShortcut "$SMPROGRAMS\${NAME}.lnk" "$INSTDIR\${EXE}" "" "$INSTDIR\${EXE}" 0 SW_SHOWNORMAL "" "Short one-finger trick puzzles"

    WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "${NAME}"
    WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
    WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "${NAME}"
    WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\${EXE},0"
    WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
    WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\uninstall.exe"'
    WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\uninstall.exe" /S'
    WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
    WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
    ${GetSize} "$INSTDIR" "/S=0K" $0 $1 $2
    IntFmt $0 "0x%08X" $0
    WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" "$0"
SectionEnd

Section "Desktop shortcut" SecDesktop
    SetOutPath "$INSTDIR"
    CreateShortcut "$DESKTOP\${NAME}.lnk" "$INSTDIR\${EXE}" "" "$INSTDIR\${EXE}" 0 SW_SHOWNORMAL "" "Short one-finger trick puzzles"
SectionEnd

Function .onInit
    ${GetParameters} $R0
    ClearErrors
    ${GetOptions} $R0 "/NODESKTOP" $R1
    ${IfNot} ${Errors}
        SectionSetFlags ${SecDesktop} 0
    ${EndIf}
FunctionEnd

Section "Uninstall"
    ; A running game holds its executable open: say so rather than leave half a game behind.
    retry:
    ClearErrors
    Delete "$INSTDIR\${EXE}"
    ${If} ${Errors}
    ${AndIf} ${FileExists} "$INSTDIR\${EXE}"
        MessageBox MB_RETRYCANCEL|MB_ICONEXCLAMATION "${NAME} is still running. Close it, then choose Retry." /SD IDCANCEL IDRETRY retry
        Abort "${NAME} is still running."
    ${EndIf}
    ; only the files this version installed, so nothing else in the folder is touched
    !include "${FILES}"
    Delete "$INSTDIR\uninstall.exe"
    RMDir "$INSTDIR"

    ${un.GetParameters} $R0
    ClearErrors
    ${un.GetOptions} $R0 "/UPGRADE" $R1
    ${IfNot} ${Errors}
        Return
    ${EndIf}

    Delete "$SMPROGRAMS\${NAME}.lnk"
    Delete "$DESKTOP\${NAME}.lnk"
    DeleteRegKey HKCU "${UNINSTALL_KEY}"
    ; pictures kept between runs: the game's, not the player's
    RMDir /r "${CACHE}\Cache"
    RMDir "${CACHE}"

    ${IfNot} ${FileExists} "${SAVES}\*.*"
        Return
    ${EndIf}
    ClearErrors
    ${un.GetOptions} $R0 "/PURGE" $R1
    ${If} ${Errors}
        MessageBox MB_YESNO|MB_ICONQUESTION|MB_DEFBUTTON2 "Also remove your progress and settings?$\r$\n$\r$\nThey are kept in ${SAVES} and come back if you install ${NAME} again." /SD IDNO IDYES purge
        Return
    ${EndIf}
    purge:
    RMDir /r "${SAVES}"
SectionEnd

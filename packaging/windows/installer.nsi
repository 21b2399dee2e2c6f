; The Windows installer: for the current user, no administrator rights, into
; %LOCALAPPDATA%\Programs\SunnyQuiz, with a Start-menu entry and an uninstall entry under HKCU.
; /S installs silently. The uninstaller removes exactly the files and folders installed (listed at
; build time in the two include files) and leaves the game's data (%LOCALAPPDATA%\SunnyQuiz).
; Made by tools/package-windows: makensis -DVERSION= -DICON= -DLISTS= -DOUTFILE= -DSIZE_KB= installer.nsi
Unicode true
Target amd64-unicode
SetCompressor /SOLID lzma
RequestExecutionLevel user
ManifestDPIAware true

!define ID "SunnyQuiz"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\${ID}"

Name "SunnyQuiz"
Caption "SunnyQuiz ${VERSION}"
OutFile "${OUTFILE}"
InstallDir "$LOCALAPPDATA\Programs\SunnyQuiz"
Icon "${ICON}"
UninstallIcon "${ICON}"
BrandingText "Sunny Studio"
ShowInstDetails nevershow
ShowUninstDetails nevershow
VIProductVersion "${VERSION}.0"
VIAddVersionKey /LANG=0 "ProductName" "SunnyQuiz"
VIAddVersionKey /LANG=0 "FileDescription" "SunnyQuiz setup"
VIAddVersionKey /LANG=0 "FileVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "ProductVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "CompanyName" "Sunny Studio"
VIAddVersionKey /LANG=0 "LegalCopyright" "Sunny Studio"

Page instfiles
UninstPage uninstConfirm
UninstPage instfiles

Section "SunnyQuiz"
  SetShellVarContext current
  ; an earlier install is removed first, by its own uninstaller, so nothing of it stays behind
  ReadRegStr $0 HKCU "${UNINSTALL_KEY}" "InstallLocation"
  StrCmp $0 "" fresh
  IfFileExists "$0\Uninstall.exe" 0 fresh
  ExecWait '"$0\Uninstall.exe" /S _?=$0'
  Delete "$0\Uninstall.exe"
  RMDir "$0"
fresh:
  !include "${LISTS}\install.nsh"
  WriteUninstaller "$INSTDIR\Uninstall.exe"
  SetOutPath "$INSTDIR" ; a shortcut starts in the folder last set out to: the game's own, not the last one packed
  CreateShortcut "$SMPROGRAMS\SunnyQuiz.lnk" "$INSTDIR\SunnyQuiz.exe" "" "$INSTDIR\SunnyQuiz.exe" 0 SW_SHOWNORMAL "" "A picture quiz for children of two to six"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "SunnyQuiz"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "Sunny Studio"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\SunnyQuiz.exe,0"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\Uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\Uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" ${SIZE_KB}
SectionEnd

Section "Uninstall"
  SetShellVarContext current
  Delete "$SMPROGRAMS\SunnyQuiz.lnk"
  !include "${LISTS}\uninstall.nsh"
  Delete "$INSTDIR\Uninstall.exe"
  RMDir "$INSTDIR"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
SectionEnd

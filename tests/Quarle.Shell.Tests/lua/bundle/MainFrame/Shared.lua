return "MainFrame/Shared"

return "MainFrame/Menu"

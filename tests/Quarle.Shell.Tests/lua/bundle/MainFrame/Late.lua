return "MainFrame/Late"

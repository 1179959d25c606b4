return "MainFrame/helper"

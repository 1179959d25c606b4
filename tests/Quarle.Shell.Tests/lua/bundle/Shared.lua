return "Shared"

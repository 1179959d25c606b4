return "Common/v1.2"

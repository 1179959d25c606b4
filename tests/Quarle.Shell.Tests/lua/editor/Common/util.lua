return "Common/util"

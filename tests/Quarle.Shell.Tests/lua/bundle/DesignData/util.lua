return "DesignData/util"

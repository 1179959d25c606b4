return "DesignData/helper"

return "DesignData/Table1"
